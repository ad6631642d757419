/*
 * Gives content something to fill in: numbers, text, an enum, vectors, assets, references to
 * objects and components, lists and an array. It has no behaviour; tests read the fields after
 * loading. The initial values show what a field holds when content leaves it out.
 */
using System.Numerics;
using Updraft.Platform.Audio;
using Updraft.Platform.Content;
using Updraft.Platform.Rendering;
using Updraft.Platform.UI;

namespace Updraft.Platform.Tests.Support;

/// <summary>A component with a field of every kind content can set.</summary>
public sealed class Mover : Component
{
    public float speed;
    public int count;
    public bool loop;
    public string label = "";
    public MoverKind kind;
    public Vector2 offset;
    public Color tint = Color.White;
    public Sprite? sprite;
    public AudioClip? clip;
    public ObjectTemplate? spawn;
    public GameObject? target;
    public Transform? anchor;
    public SpriteRenderer? look;
    public Mover? partner;
    public Component? any;
    public UIRect? rect;
    public List<Transform> points = new();
    public float[] delays = Array.Empty<float>();
    public List<Vector2> path = new();
    public List<UICall> calls = new();
    public Waypoint? waypoint;

#pragma warning disable IDE1006 // content binds the field by its name
    /// <summary>
    /// Private, yet content can set it because of the attribute; -1 tells an unset field from one
    /// set to 0.
    /// </summary>
    [Designer] private float secret = -1f;
#pragma warning restore IDE1006
    [RuntimeOnly] public float travelled;

    public float Secret => secret;
}
