using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Updraft.Gameplay;
using Updraft.Platform.Content;
using Updraft.Save;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;

namespace Updraft.Tests.Content;

/// <summary>
/// An attempt may start at any level (chapter 3 opens on any of its levels, a designer starts where
/// he likes), so no level opens on something deadly in the ball's way: from the first press until
/// the ball, rising from its start, is past the level's first units, nothing red comes near the
/// column it starts in. Moving pieces count where they move in that time.
/// </summary>
public partial class LevelOpeningTests
{
    /// <summary>The stretch of a level that must open clear: its first units of height, this far either side of the start column.</summary>
    public const float ClearHeight = 6f, ClearHalfWidth = 3f;

    /// <summary>The ball starts this far below the camera's middle: it is past the clear stretch once the camera is this much above it.</summary>
    private const float BallBelowCamera = 3f;

    public static TheoryData<int, int> ShippedLevels()
    {
        var data = new TheoryData<int, int>();
        var root = ContentLocator.Find();
        var found = new List<(int, int)>();
        foreach (var file in Directory.GetFiles(Path.Combine(root, "Levels"), "Level_*.json", SearchOption.AllDirectories))
        {
            var m = LevelFile().Match(Path.GetRelativePath(root, file).Replace('\\', '/'));
            if (m.Success) found.Add((int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)));
        }
        foreach (var (chapter, level) in found.Order()) data.Add(chapter, level);
        return data;
    }

    [GeneratedRegex(@"^Levels/Chapter(\d+)/Level_(\d+)\.json$")]
    private static partial Regex LevelFile();

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_level_opens_with_nothing_red_near_the_start_column(int chapter, int level)
    {
        var offenders = RedNearTheStart(chapter, level);
        Assert.True(offenders.Count == 0,
            $"chapter {chapter} level {level} opens with red within {ClearHalfWidth} units of the start column in its first {ClearHeight} units: {string.Join(", ", offenders)}");
    }

    public static TheoryData<string, float, float, float, float, bool> Planted => new()
    {
        // name, x, y, width, height: whether the check must see it
        { "a bar across the start", 0.5f, 4f, 4f, 0.5f, true },
        { "a block at the column's edge", 3.4f, 3f, 1f, 1f, true },
        { "a block beside the column", 4.2f, 3f, 1f, 1f, false },
        { "a bar above the opening", 0f, 7f, 6f, 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Planted))]
    public void The_check_sees_red_in_the_opening_and_only_there(string what, float x, float y, float width, float height, bool seen)
    {
        var offenders = RedNearTheStart(1, 1, engine =>
        {
            var red = engine.CreateObject("Planted Red");
            red.Tag = "Destroyer";
            red.Transform.Position = new Vector2(x, y);
            var box = red.AddComponent<BoxCollider>();
            box.Size = new Vector2(width, height);
            box.IsTrigger = true;
        });
        Assert.True(offenders.Exists(o => o.StartsWith("Planted Red ", StringComparison.Ordinal)) == seen,
            $"{what}: {(seen ? "not seen" : "seen")}; found {string.Join(", ", offenders)}");
    }

    /// <summary>The red pieces that come within the clear stretch of the level as it opens (each named once, with where it was).</summary>
    internal static List<string> RedNearTheStart(int chapter, int level, Action<Updraft.Platform.Engine>? plant = null)
    {
        var offenders = new List<string>();
        using var game = TestGames.Create(new() { ScreenWidth = 540, ScreenHeight = 960, Language = "en-US" });
        PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, chapter);
        DesignerStart.Attach(game.Engine, chapter, level);
        game.LoadScene("Game");
        game.Step();
        var controller = GameController.instance!;
        controller.ballTransform!.GameObject.SetActive(false); // watched, not played: nothing dies
        plant?.Invoke(game.Engine);
        var camera = controller.gameCamera!;
        var lens = camera.GameObject.GetComponent<Camera>()!;
        game.Host.Tap(lens.WorldToScreen(controller.fanTransform!.Position - new Vector2(0f, 1f)));

        // the level the attempt starts at is placed with its bottom edge at 0
        var min = new Vector2(-ClearHalfWidth, 0f);
        var max = new Vector2(ClearHalfWidth, ClearHeight);
        var hits = new List<Collider>();
        for (int frame = 0; frame < 60 * 30 && camera.Position.Y < ClearHeight + BallBelowCamera; frame++)
        {
            game.Step();
            game.Engine.Physics.OverlapArea(min, max, hits);
            foreach (var hit in hits)
            {
                if (!hit.GameObject.CompareTag("Destroyer")) continue;
                var b = hit.Bounds;
                if (b.Max.X <= min.X || b.Min.X >= max.X || b.Max.Y <= min.Y || b.Min.Y >= max.Y) continue;
                string name = hit.GameObject.Name;
                if (!offenders.Exists(o => o.StartsWith(name + " ", StringComparison.Ordinal)))
                    offenders.Add(string.Create(CultureInfo.InvariantCulture, $"{name} ({b.Min.X:0.##}..{b.Max.X:0.##}, {b.Min.Y:0.##}..{b.Max.Y:0.##})"));
            }
        }
        Assert.True(camera.Position.Y >= ClearHeight + BallBelowCamera, "the camera did not climb through the level's opening");
        return offenders;
    }
}
