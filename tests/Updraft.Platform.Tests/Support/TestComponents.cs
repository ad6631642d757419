/*
 * Gives the tests components they can steer through fields and read back afterwards. Mover and
 * Span mainly hold values and references, with Span judging its own in Validate, while Menu
 * remembers the calls made to it. Probe reports its callbacks through Record to the engine log,
 * and Events in LogExtensions later picks those lines out by their "ev " prefix, so the prefix
 * must change in both places together. Errors reads the same log by level instead.
 */
using System.Collections;
using System.Numerics;
using Updraft.Platform.Audio;
using Updraft.Platform.Content;
using Updraft.Platform.Rendering;
using Updraft.Platform.UI;

namespace Updraft.Platform.Tests.Support;

public enum MoverKind { Solid, DESTROYER }

/// <summary>A point of a path: a plain nested class with a reference inside.</summary>
public sealed class Waypoint
{
    public Transform? anchor;
    public float wait;
}

/// <summary>Judges its own values when its file loads: the count must lie within its marks, and a target must be there.</summary>
public sealed class Span : Component, IValidatedOnLoad
{
    public int count;
    public List<float> marks = new();
    public Waypoint? waypoint;
    public GameObject? target;

    /// <summary>
    /// Returns the first problem found, or null when the values are good. A count of 3 with two
    /// marks gives "count 3 is outside 1 to 2", and with an empty list no count can pass. A null
    /// waypoint is accepted, because the property pattern does not match null.
    /// </summary>
    public string? Validate() =>
        count < 1 || count > marks.Count ? $"count {count} is outside 1 to {marks.Count}"
        : waypoint is { wait: < 0f } ? "a waypoint cannot wait less than 0"
        : null;
}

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
    /// <summary>
    /// Declared as the base type, so a component of whatever kind can be assigned here.
    /// </summary>
    public Component? any;
    public UIRect? rect;
    public List<Transform> points = new();
    public float[] delays = Array.Empty<float>();
    public List<Vector2> path = new();
    public List<UICall> calls = new();
    public Waypoint? waypoint;

    /// <summary>
    /// Private, so content reaches it through the attribute and tests read it through Secret. The
    /// start value of -1 tells an untouched field from one that was set to 0.
    /// </summary>
    [Designer] private float secret = -1f;
    [RuntimeOnly] public float travelled;

    public float Secret => secret;
}

/// <summary>Has the operations presses call.</summary>
public sealed class Menu : Component
{
    [RuntimeOnly] public int plays;
    /// <summary>
    /// Stays empty until ChapterClicked runs, so a call with chapter 0, which stores "0", can be
    /// told from no call. The invariant culture keeps the text the same on every machine.
    /// </summary>
    [RuntimeOnly] public string lastChapter = "";

    public void PlayClicked() => plays++;
    public void ChapterClicked(int chapter) => lastChapter = chapter.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>
/// Writes every callback it gets to the engine log as "ev LABEL.Callback" and can act on cue, so a
/// test reads the order in which the engine called things.
/// </summary>
public sealed class Probe : Component
{
    public string label = "";
    /// <summary>
    /// Silences just the per-frame lines of Update and LateUpdate; the other lines are still
    /// written and updates still counts.
    /// </summary>
    public bool recordUpdates = true;
    public bool throwInUpdate;
    public GameObject? activateOnStart;
    public bool deactivateSelfOnStart;
    public GameObject? destroyOnFirstUpdate;
    public GameObject? activateOnFirstUpdate;
    public bool keepAcrossLoads;
    public string loadOnFirstUpdate = "";
    public string backgroundLoadOnStart = "";
    public bool destroySelfInAwake;

    [RuntimeOnly] public int updates;

    private void Record(string callback) => Engine.Log.Info($"ev {label}.{callback}");

    /// <summary>
    /// The line is written before the object is asked to be destroyed, so the log shows the
    /// callback in either case.
    /// </summary>
    protected internal override void Awake()
    {
        Record("Awake");
        if (keepAcrossLoads) GameObject.KeepAcrossSceneLoads();
        if (destroySelfInAwake) Destroy(GameObject);
    }

    protected internal override void OnEnable() => Record("OnEnable");

    /// <summary>
    /// The order matters. The own "Start" line comes before whatever activating the other object
    /// triggers, and the background routine starts before the probe may switch itself off, since a
    /// routine ends when its object goes inactive.
    /// </summary>
    protected internal override void Start()
    {
        Record("Start");
        activateOnStart?.SetActive(true);
        if (backgroundLoadOnStart.Length > 0) StartRoutine(LoadInBackground());
        if (deactivateSelfOnStart) GameObject.SetActive(false);
    }

    /// <summary>
    /// The counter goes up first, so the one-time actions run when it reads 1 and not again. The
    /// throw comes last, so the count, the log line and those actions have taken effect before the
    /// failure.
    /// </summary>
    protected internal override void Update()
    {
        updates++;
        if (recordUpdates) Record("Update");
        if (updates == 1)
        {
            // Written as soon as Destroy returns, so its place relative to the target's OnDestroy
            // line shows when the destruction really happened.
            if (destroyOnFirstUpdate is not null) { Destroy(destroyOnFirstUpdate); Record("destroyed-asked"); }
            activateOnFirstUpdate?.SetActive(true);
            if (loadOnFirstUpdate.Length > 0) Engine.Scenes.Load(loadOnFirstUpdate);
        }
        if (throwInUpdate) throw new InvalidOperationException("probe failure");
    }

    protected internal override void LateUpdate()
    {
        if (recordUpdates) Record("LateUpdate");
    }

    protected internal override void OnDisable() => Record("OnDisable");
    protected internal override void OnDestroy() => Record("OnDestroy");

    /// <summary>
    /// Logs "waiting" after the load is requested and before the routine yields. The "loaded" line
    /// is built on resuming, so it reports the scene active at that moment, and it appears only if
    /// the routine is still alive then.
    /// </summary>
    private IEnumerator LoadInBackground()
    {
        var op = Engine.Scenes.LoadInBackground(backgroundLoadOnStart);
        Record("waiting");
        yield return op;
        Record($"loaded {Engine.Scenes.ActiveName} done={op.IsDone} failed={op.Failed}");
    }
}

public static class LogExtensions
{
    /// <summary>The "ev" lines a <see cref="Probe"/> wrote, without the prefix.</summary>
    public static List<string> Events(this Engine engine)
    {
        var list = new List<string>();
        // Goes by the prefix alone and not by level, keeping log order: "ev a.Start" is returned
        // as "a.Start".
        foreach (var e in engine.Log.Entries)
            if (e.Message.StartsWith("ev ", StringComparison.Ordinal)) list.Add(e.Message[3..]);
        return list;
    }

    /// <summary>
    /// Returns the full text of the error entries in log order, or an empty list when there are
    /// none.
    /// </summary>
    public static List<string> Errors(this Engine engine)
    {
        var list = new List<string>();
        foreach (var e in engine.Log.Entries)
            if (e.Level == LogLevel.Error) list.Add(e.Message);
        return list;
    }
}
