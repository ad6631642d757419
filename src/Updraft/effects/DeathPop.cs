using System.Numerics;
using Updraft.Platform;
using Updraft.Platform.Rendering;
using Updraft.State;

namespace Updraft.Effects;

/// <summary>
/// A death, seen: the ball pops into a few small pieces that fly out and fall, a soft ring puffs
/// out where it was, and the screen gives a short soft shake. It runs on unscaled time, so it plays
/// while the died screen fades in over frozen play, and it only draws: the death itself, the
/// ball's body and every timer are the game controller's and go on as they would without it. A
/// continue puts the ball's picture back at once.
/// </summary>
public sealed class DeathPop : Component
{
    public const float Seconds = 0.6f;
    public const float ShakeSeconds = 0.2f;

    /// <summary>How many pieces the ball breaks into.</summary>
    public int pieces = 8;
    /// <summary>A piece's size as a share of the ball's.</summary>
    public float pieceScale = 0.42f;
    /// <summary>World units per second the pieces leave at (every other one a little slower).</summary>
    public float pieceSpeed = 5.5f;
    public float gravity = 14f;
    /// <summary>The shake's reach at its start, in world units; it dies away over <see cref="ShakeSeconds"/>.</summary>
    public float shakeAmount = 0.12f;
    public Sprite? ringSprite;

    private readonly List<SpriteRenderer> _pieces = new();
    private readonly List<Vector2> _velocities = new();
    private SpriteRenderer? _ring;
    private SpriteRenderer? _ball;
    private Camera? _camera;
    private Vector2 _origin;
    private float _ballAlpha = 1f;
    private bool _ballHidden;
    private float _age = -1f; // below 0: not playing
    private bool _shakes;

    /// <summary>True from the pop until its pieces are gone.</summary>
    public bool Playing => _age >= 0f;

    protected override void Start()
    {
        _ball = GameState.Of(Engine).Play?.Ball?.GameObject.GetComponent<SpriteRenderer>();
        _camera = Engine.Render.MainCamera;
        var sprite = _ball?.sprite;
        for (int i = 0; i < pieces; i++)
        {
            var piece = Engine.CreateObject("Piece " + (i + 1), Transform).AddComponent<SpriteRenderer>();
            piece.sprite = sprite;
            if (_ball is not null)
            {
                piece.sortingLayer = _ball.sortingLayer;
                piece.sortingOrder = _ball.sortingOrder + 1;
            }
            piece.Enabled = false;
            _pieces.Add(piece);
            // spread evenly round, a little upward, so the burst reads the same on every death
            float a = MathF.PI * 2f * i / pieces + 0.35f;
            float speed = pieceSpeed * (i % 2 == 0 ? 1f : 0.7f);
            _velocities.Add(new Vector2(MathF.Cos(a), MathF.Sin(a) + 0.6f) * speed);
        }
        if (ringSprite is not null)
        {
            _ring = Engine.CreateObject("Ring", Transform).AddComponent<SpriteRenderer>();
            _ring.sprite = ringSprite;
            if (_ball is not null) { _ring.sortingLayer = _ball.sortingLayer; _ring.sortingOrder = _ball.sortingOrder; }
            _ring.Enabled = false;
        }
    }

    /// <summary>Pops the ball where it is now.</summary>
    public void Play()
    {
        if (_ball is null) return;
        _origin = _ball.Transform.Position;
        if (!_ballHidden) _ballAlpha = _ball.Alpha;
        _ballHidden = true;
        var tint = _ball.color;
        _ball.Alpha = 0f;
        _age = 0f;
        _shakes = !MotionSetting.Reduced;
        foreach (var piece in _pieces)
        {
            piece.sprite = _ball.sprite; // the skin in use
            piece.color = tint;
            piece.Enabled = true;
        }
        if (_ring is not null) _ring.Enabled = true;
        Place(0f);
    }

    /// <summary>A continue: the ball's picture is back and whatever is left of the pop goes.</summary>
    public void Clear()
    {
        if (_ball is not null && _ballHidden) _ball.Alpha = _ballAlpha;
        _ballHidden = false;
        Stop();
    }

    protected override void Update()
    {
        if (!Playing) return;
        _age += Time.UnscaledDeltaTime;
        if (_age >= Seconds) { Stop(); return; }
        Place(_age);
    }

    private void Place(float t)
    {
        float ballScale = _ball?.Transform.LossyScale.X ?? 1f;
        float life = t / Seconds;
        float size = ballScale * pieceScale * (1f - 0.6f * life);
        float alpha = life < 0.5f ? 1f : 1f - (life - 0.5f) * 2f;
        for (int i = 0; i < _pieces.Count; i++)
        {
            var v = _velocities[i];
            var piece = _pieces[i];
            piece.Transform.Position = _origin + v * t - new Vector2(0f, 0.5f * gravity * t * t);
            piece.Transform.LocalScale = new Vector2(size, size);
            piece.Alpha = alpha;
        }
        if (_ring is not null)
        {
            float grow = 1f - (1f - life) * (1f - life); // fast out, slowing
            float ringSize = ballScale * (0.6f + 1.4f * grow);
            _ring.Transform.Position = _origin;
            _ring.Transform.LocalScale = new Vector2(ringSize, ringSize);
            _ring.Alpha = 0.55f * (1f - life);
        }
        if (_camera is not null)
        {
            if (_shakes && t < ShakeSeconds)
            {
                float reach = shakeAmount * (1f - t / ShakeSeconds);
                float turn = t * 90f; // round and round, fast: a soft rattle, never a jump
                _camera.drawOffset = new Vector2(MathF.Cos(turn), 0.7f * MathF.Sin(turn * 1.3f)) * reach;
            }
            else _camera.drawOffset = Vector2.Zero;
        }
    }

    private void Stop()
    {
        _age = -1f;
        foreach (var piece in _pieces) piece.Enabled = false;
        if (_ring is not null) _ring.Enabled = false;
        if (_camera is not null) _camera.drawOffset = Vector2.Zero;
    }
}
