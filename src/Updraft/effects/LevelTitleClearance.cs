using System.Numerics;
using Updraft.Gameplay;
using Updraft.Platform;
using Updraft.Platform.Rendering;

namespace Updraft.Effects;

/// <summary>
/// A level's title scrolls down through the whole screen, so sooner or later it meets the ball and the
/// fan: it fades out as it comes near either of them and back in as it leaves, so a word never lies
/// over what the player is steering; so does the echo a level's start sends out of its title. Only drawn; the title stays where it is, and with it the line at
/// which its level counts as reached.
/// </summary>
public sealed class LevelTitleClearance : Component
{
    /// <summary>Titles kept track of at once: the level stream holds three levels and the one going.</summary>
    private const int Tracked = 6;

    public SpriteRenderer? ball;
    public SpriteRenderer? fan;
    public LevelGenerator? levels;
    /// <summary>The level start's echo of the title, which grows where the title was.</summary>
    public LevelStartFlourish? flourish;
    /// <summary>World units of clear sky between a title and the ball or fan at which it is fully shown.</summary>
    public float fadeDistance = 0.9f;
    /// <summary>How far above the fan its air stream is drawn to the ball (the fan's push reaches 5.5).</summary>
    public float airReach = 6f;

    private readonly TextMesh?[] _titles = new TextMesh?[Tracked];
    private readonly float[] _alphas = new float[Tracked];
    private int _next;

    protected override void LateUpdate()
    {
        if (levels is not null)
        {
            foreach (var level in levels.levelQueue)
            {
                if (level?.GetComponent<LevelHandler>()?.levelText is { Enabled: true } title)
                    title.color = title.color.WithAlpha(_alphas[SlotOf(title)] * Shown(title));
            }
        }
        // the echo's own fade sets its alpha every frame, so it is only lowered here
        if (flourish?.Echo is { } echo) echo.color = echo.color.WithAlpha(echo.color.A * Shown(echo));
    }

    /// <summary>How much of a title may show where it stands: 0 over the ball, the fan or the air between them.</summary>
    private float Shown(TextMesh title)
    {
        float shown = 1f;
        var box = Box(title);
        if (ball is { Enabled: true }) shown = MathF.Min(shown, Clearance(box, ball.Bounds));
        if (fan is { Enabled: true })
        {
            var blown = fan.Bounds;
            // the air stream between the fan and a ball it reaches is part of what the player watches
            if (ball is { Enabled: true } && Vector2.Distance(ball.Transform.Position, fan.Transform.Position) < airReach)
                blown = new Bounds(Vector2.Min(blown.Min, ball.Bounds.Min), Vector2.Max(blown.Max, ball.Bounds.Max));
            shown = MathF.Min(shown, Clearance(box, blown));
        }
        return shown;
    }

    /// <summary>From 0 where the boxes touch to 1 at <see cref="fadeDistance"/> apart and beyond.</summary>
    internal float Clearance(Bounds a, Bounds b)
    {
        float dx = MathF.Max(0f, MathF.Max(a.Min.X - b.Max.X, b.Min.X - a.Max.X));
        float dy = MathF.Max(0f, MathF.Max(a.Min.Y - b.Max.Y, b.Min.Y - a.Max.Y));
        float gap = MathF.Max(dx, dy);
        float t = Math.Clamp(gap / MathF.Max(0.01f, fadeDistance), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// The room a one-line title takes, centred on its position: a Quicksand glyph is on average a little
    /// over half a line wide.
    /// </summary>
    internal static Bounds Box(TextMesh title)
    {
        var scale = title.Transform.LossyScale;
        float height = title.fontSize * MathF.Abs(scale.Y);
        float width = title.text.Length * 0.56f * title.fontSize * MathF.Abs(scale.X);
        float left = title.alignment switch { TextAlignment.Left => 0f, TextAlignment.Right => -width, _ => -width * 0.5f };
        var at = title.Transform.Position;
        return new Bounds(new Vector2(at.X + left, at.Y - height * 0.5f), new Vector2(at.X + left + width, at.Y + height * 0.5f));
    }

    /// <summary>The title's own alpha is remembered the first time it is seen, before any fading.</summary>
    private int SlotOf(TextMesh title)
    {
        for (int i = 0; i < Tracked; i++)
        {
            if (ReferenceEquals(_titles[i], title)) return i;
        }
        int slot = _next;
        _next = (_next + 1) % Tracked;
        _titles[slot] = title;
        _alphas[slot] = title.color.A;
        return slot;
    }
}
