using System.Numerics;
using Updraft.Platform;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.State;

namespace Updraft.Effects;

/// <summary>
/// A faint trail of fading, shrinking ghosts of the ball behind it while it flies fast, so a quick
/// ball reads as quick. Only drawn: it follows the ball's picture and never touches its body. Off
/// with "reduce motion", and gone while the ball's picture is hidden (a pop, a blink).
/// </summary>
public sealed class BallTrail : Component
{
    /// <summary>How many ghosts follow the ball.</summary>
    public int ghosts = 6;
    /// <summary>Game seconds between two of them.</summary>
    public float spacingSeconds = 0.025f;
    /// <summary>World units per second above which the trail shows; it fades in over the next 4.</summary>
    public float minSpeed = 6f;
    /// <summary>The nearest ghost's opacity; the others fade from it.</summary>
    public float alpha = 0.22f;

    private readonly List<SpriteRenderer> _ghosts = new();
    private Vector2[] _past = Array.Empty<Vector2>();
    private int _head;
    private int _filled;
    private float _sinceSample;
    private SpriteRenderer? _ball;
    private PhysicsBody? _body;
    private bool _reduced;
    private int _seenChanges;

    protected override void Start()
    {
        var play = GameState.Of(Engine).Play;
        _ball = play?.Ball?.GameObject.GetComponent<SpriteRenderer>();
        _body = play?.BallBody;
        _reduced = MotionSetting.Reduced;
        _seenChanges = MotionSetting.Changes;
        _past = new Vector2[ghosts + 1]; // the newest sample is the ball itself: each ghost needs one more
        for (int i = 0; i < ghosts; i++)
        {
            var ghost = Engine.CreateObject("Ghost " + (i + 1), Transform).AddComponent<SpriteRenderer>();
            if (_ball is not null)
            {
                ghost.sortingLayer = _ball.sortingLayer;
                ghost.sortingOrder = _ball.sortingOrder - 1; // behind the ball
            }
            ghost.Enabled = false;
            _ghosts.Add(ghost);
        }
    }

    protected override void LateUpdate()
    {
        if (_seenChanges != MotionSetting.Changes)
        {
            // the pause screen's toggle: the trail follows it at once
            _seenChanges = MotionSetting.Changes;
            _reduced = MotionSetting.Reduced;
        }
        if (_ball is null || _body is null || _ghosts.Count == 0) return;
        if (_reduced || !_ball.IsActiveAndEnabled || _ball.Alpha <= 0f)
        {
            Hide();
            return;
        }
        _sinceSample += Time.FrameDeltaTime;
        if (_sinceSample >= spacingSeconds || _filled == 0)
        {
            _sinceSample = 0f;
            _head = (_head + 1) % _past.Length;
            _past[_head] = _ball.Transform.Position;
            if (_filled < _past.Length) _filled++;
        }
        float speed = _body.Velocity.Length();
        float show = Math.Clamp((speed - minSpeed) / 4f, 0f, 1f);
        float scale = _ball.Transform.LossyScale.X;
        for (int i = 0; i < _ghosts.Count; i++)
        {
            var ghost = _ghosts[i];
            if (show <= 0f || i + 1 >= _filled) { ghost.Enabled = false; continue; }
            int at = (_head - 1 - i + _past.Length * 2) % _past.Length; // the newest sample is the ball itself
            float k = 1f - (i + 1f) / (_ghosts.Count + 1f);
            ghost.sprite = _ball.sprite;
            ghost.color = _ball.color.WithAlpha(alpha * k * show);
            ghost.Transform.Position = _past[at];
            float s = scale * (0.55f + 0.4f * k);
            ghost.Transform.LocalScale = new Vector2(s, s);
            ghost.Enabled = true;
        }
    }

    private void Hide()
    {
        _filled = 0;
        foreach (var ghost in _ghosts) ghost.Enabled = false;
    }
}
