using System.Numerics;
using Updraft.Boot;
using Updraft.Localization;
using Updraft.Platform.Input;
using Updraft.Platform.Rendering;
using Updraft.Platform.UI;
using Updraft.Workshop;

namespace Updraft.Tests.Workshop;

/// <summary>The workshop driven as a player drives it: the palette, the pointer and the shortcut keys, then the saved file opened again.</summary>
public sealed class LevelEditorTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly TestGame _game;
    private readonly string _file;

    public LevelEditorTests()
    {
        LocalizationManager.Reset();
        _game = TestGames.Create(new() { Language = "en-US", ScreenWidth = 540, ScreenHeight = 960 });
        _file = _folder.File("mine.json");
        WorkshopStart.Attach(_game.Engine, ShippedLevelFiles.Text("Levels/Chapter2/Level_3.json"), _file);
        _game.LoadScene(SceneNames.Workshop);
        _game.Step();
    }

    private LevelEditor Editor => _game.Find("Editor").GetComponent<LevelEditor>()!;
    private Camera View => _game.Find("Main Camera").GetComponent<Camera>()!;
    private Vector2 Screen(Vector2 world) => View.WorldToScreen(world);

    private void TapPalette(string id)
    {
        var (min, size) = _game.Find("Canvas/Palette Panel/Palette/Piece " + id).GetComponent<UIRect>()!.ScreenRect;
        _game.Tap(min + size * 0.5f);
        _game.Step();
    }

    private void Key(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        _game.Engine.Input.PressKey(key, modifiers);
        _game.Step();
    }

    /// <summary>The save is written off the main thread: frames go on until it has told the status line (or ten seconds pass).</summary>
    private void StepUntilSaved()
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        var status = _game.Find("Canvas/Status").GetComponent<UIText>()!;
        while (waited.Elapsed < TimeSpan.FromSeconds(10) && !status.Text.StartsWith("Saved", StringComparison.Ordinal))
        {
            _game.Step();
            Thread.Sleep(1);
        }
    }

    private LevelPiece Last => Editor.Level.Pieces[Editor.Selection[^1]];

    [Fact]
    public void Place_move_turn_undo_redo_save_and_reopen()
    {
        int before = Editor.Level.Pieces.Count;
        TapPalette("Solid1x1");
        _game.Tap(Screen(new Vector2(2.1f, 10.1f)));
        _game.Step();
        Assert.Equal(before + 1, Editor.Level.Pieces.Count);
        Assert.Equal((PieceKind.Block, new Vector2(2f, 10f)), (Last.Kind, Last.Position)); // on the grid
        int placed = Editor.Selection[0];

        _game.Engine.Input.Press(0, Screen(new Vector2(2f, 10f)));
        _game.Step();
        _game.Engine.Input.Move(0, Screen(new Vector2(3f, 11.5f)));
        _game.Step();
        _game.Engine.Input.Release(0);
        _game.Step();
        Assert.Equal(new Vector2(3f, 11.5f), Last.Position);

        Key(Platform.Input.Key.R);
        Assert.Equal(90f, Last.Angle);

        Key(Platform.Input.Key.Z, KeyModifiers.Control);
        Assert.Equal(0f, Last.Angle);
        Key(Platform.Input.Key.Z, KeyModifiers.Control);
        Assert.Equal(new Vector2(2f, 10f), Last.Position);
        Key(Platform.Input.Key.Y, KeyModifiers.Control);
        Assert.Equal(new Vector2(3f, 11.5f), Last.Position);
        Key(Platform.Input.Key.Z, KeyModifiers.Control | KeyModifiers.Shift);
        Assert.Equal(90f, Last.Angle);
        Assert.Equal(new[] { placed }, Editor.Selection); // the placed piece stays selected through it all

        Key(Platform.Input.Key.S, KeyModifiers.Control);
        StepUntilSaved();
        Assert.Equal("Saved: mine.json", _game.Find("Canvas/Status").GetComponent<UIText>()!.Text);

        var reopened = PlayerLevelFile.Open(_game.Engine.Resources, _file, out var refusal);
        Assert.True(reopened is not null, refusal);
        var piece = reopened!.Level.Pieces.Single(p => p.Position == new Vector2(3f, 11.5f));
        Assert.Equal((PieceKind.Block, 90f, false), (piece.Kind, piece.Angle, piece.Deadly));
        Assert.Equal(before + 1, reopened.Level.Pieces.Count);
        Assert.Empty(_game.Log.Errors());
    }

    [Fact]
    public void A_level_with_a_problem_is_not_saved_and_its_piece_is_selected()
    {
        TapPalette("Red1x1");
        _game.Tap(Screen(new Vector2(0f, 5.5f))); // red in the ball's way at the start
        _game.Step();
        Key(Platform.Input.Key.S, KeyModifiers.Control);
        _game.Step(5);

        Assert.False(File.Exists(_file));
        Assert.StartsWith("Not saved: \"Red Block\": red in the ball's way", _game.Find("Canvas/Status").GetComponent<UIText>()!.Text);
        Assert.Equal(new[] { Editor.Level.Pieces.Count - 1 }, Editor.Selection);

        Key(Platform.Input.Key.Delete);
        Assert.DoesNotContain(Editor.Level.Pieces, p => p.Name == "Red Block");
        Key(Platform.Input.Key.S, KeyModifiers.Control);
        StepUntilSaved();
        Assert.True(File.Exists(_file), _game.Find("Canvas/Status").GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void Copy_and_paste_gives_a_second_star_its_own_id_and_a_drag_on_the_sky_scrolls()
    {
        var star = Editor.Level.Pieces.FindIndex(p => p.Kind == PieceKind.Star);
        _game.Tap(Screen(Editor.Level.Pieces[star].Position));
        _game.Step();
        Key(Platform.Input.Key.C, KeyModifiers.Control);
        Key(Platform.Input.Key.V, KeyModifiers.Control);
        Assert.Equal(2, Editor.Level.Pieces.Count(p => p.Kind == PieceKind.Star));
        Assert.NotEqual(Editor.Level.Pieces[star].StarId, Last.StarId);

        float y = View.Transform.Position.Y;
        _game.Engine.Input.Press(0, Screen(new Vector2(-4f, 8f)));
        _game.Step();
        _game.Engine.Input.Move(0, Screen(new Vector2(-4f, 4f)));
        _game.Step();
        _game.Engine.Input.Release(0);
        _game.Step();
        Assert.True(View.Transform.Position.Y > y + 1f, $"a drag down the sky shows more of the level above ({y} -> {View.Transform.Position.Y})");
    }

    [Fact]
    public void Space_tries_the_level_and_Esc_comes_back_to_the_same_selection_with_the_death_shown()
    {
        int star = Editor.Level.Pieces.FindIndex(p => p.Kind == PieceKind.Star);
        _game.Tap(Screen(Editor.Level.Pieces[star].Position));
        _game.Step();
        float view = View.Transform.Position.Y;

        Key(Platform.Input.Key.Space);
        _game.Step();
        Assert.Equal(SceneNames.Game, _game.Engine.Scenes.ActiveName);
        Assert.True(PlayerLevel.IsTryOut(_game.Engine));
        var controller = Updraft.Gameplay.GameController.instance!;
        var placed = controller.levelGenerator!.levelQueue.Last()!.GetComponent<Updraft.Gameplay.LevelHandler>()!;
        Assert.Equal(4, placed.levelObjects.Count); // the editor's pieces, in play
        controller.RedCollisionDied();
        var diedAt = controller.ballTransform!.Position;

        _game.Engine.Input.PressBack();
        _game.Step(2);
        Assert.Equal(SceneNames.Workshop, _game.Engine.Scenes.ActiveName);
        Assert.False(PlayerLevel.IsTryOut(_game.Engine));
        Assert.Equal(new[] { star }, Editor.Selection);
        Assert.Equal(view, View.Transform.Position.Y);
        Assert.Equal(diedAt, _game.Find("Death Marker").Transform.Position);
        Assert.Equal("Deaths: 1 (the faded balls)", _game.Find("Canvas/Status").GetComponent<UIText>()!.Text);
        Assert.Equal(0, Updraft.Save.PlayerPrefsHandler.GetInt(Updraft.Save.SaveKeys.ChapterHighestLevelCompleted(1)));
    }

    public void Dispose()
    {
        Updraft.Gameplay.GameController.instance = null;
        _game.Dispose();
        _folder.Dispose();
        LocalizationManager.Reset();
    }
}
