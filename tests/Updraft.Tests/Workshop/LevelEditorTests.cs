/*
 * Runs the workshop scene in a test game and works it through simulated taps, drags and keys, then
 * checks the level, the selection, the screen texts and the saved file. The constructor attaches a
 * chapter level and a save path to the engine before loading the scene, and each test gets its own
 * game and folder. Input only takes effect when a frame is stepped, so the helpers step after each
 * action. Places in the level are given in world units and turned into screen points by the camera
 * as it stands at that moment. Try-outs swap the workshop for the game scene and back, and Dispose
 * clears the static state they leave.
 */
using System.Numerics;
using Updraft.Boot;
using Updraft.Localization;
using Updraft.Platform;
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
    /// <summary>
    /// Where Ctrl+S writes. The tests tell a refused save from a written one by whether this file
    /// exists.
    /// </summary>
    private readonly string _file;

    public LevelEditorTests()
    {
        // Localization is static and outlives a test, so it is reset before the game is created in
        // English, the language of the texts compared below.
        LocalizationManager.Reset();
        _game = TestGames.Create(new() { Language = "en-US", ScreenWidth = 540, ScreenHeight = 960 });
        _file = _folder.File("mine.json");
        // Attached before the scene loads, so that the level and its path are there when the
        // editor starts.
        WorkshopStart.Attach(_game.Engine, ShippedLevelFiles.Text("Levels/Chapter2/Level_3.json"), _file);
        _game.LoadScene(SceneNames.Workshop);
        _game.Step();
    }

    /// <summary>
    /// Looked up on each use and not kept, because a try-out leaves the workshop scene and loads it
    /// again on the way back.
    /// </summary>
    private LevelEditor Editor => _game.Find("Editor").GetComponent<LevelEditor>()!;
    private Camera View => _game.Find("Main Camera").GetComponent<Camera>()!;
    /// <summary>
    /// Depends on the camera's current height, so a point must be converted after any scroll, not
    /// before.
    /// </summary>
    private Vector2 Screen(Vector2 world) => View.WorldToScreen(world);

    /// <summary>
    /// Taps the middle of a palette button. This only picks the piece: a second tap, in the level,
    /// places it.
    /// </summary>
    private void TapPalette(string id)
    {
        var (min, size) = _game.Find("Canvas/Palette Panel/Palette/Piece " + id).GetComponent<UIRect>()!.ScreenRect;
        _game.Tap(min + size * 0.5f);
        _game.Step();
    }

    /// <summary>
    /// Shares its name with the Key enum, which is why callers write Platform.Input.Key in full.
    /// The frame stepped here lets the editor handle the key before the caller looks at the result.
    /// </summary>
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
        // Only a text starting with "Saved" ends the wait early. A refusal starts with "Not
        // saved", so it runs the full ten seconds, and the method then returns without failing:
        // the caller must assert the outcome. A "Saved" left from an earlier save would end it at
        // once.
        while (waited.Elapsed < TimeSpan.FromSeconds(10) && !status.Text.StartsWith("Saved", StringComparison.Ordinal))
        {
            _game.Step();
            // Gives the writing thread time to run between frames.
            Thread.Sleep(1);
        }
    }

    /// <summary>A press at one place of the level, a move to another and a release there, with modifiers held throughout.</summary>
    private void Drag(Vector2 from, Vector2 to, KeyModifiers held = KeyModifiers.None)
    {
        _game.Engine.Input.SetModifiers(held);
        _game.Engine.Input.Press(0, Screen(from));
        _game.Step();
        // A stop halfway gives the drag two moving frames. Screen is worked out anew for each
        // move, so when the drag itself scrolls the view, the second move is aimed with the camera
        // already shifted.
        _game.Engine.Input.Move(0, Screen((from + to) * 0.5f));
        _game.Step();
        _game.Engine.Input.Move(0, Screen(to));
        _game.Step();
        _game.Engine.Input.Release(0);
        _game.Step();
        // Modifiers stay set until changed, so they are cleared once the release has had its
        // frame. Otherwise the next tap would still count as a Shift or Ctrl click.
        _game.Engine.Input.SetModifiers(KeyModifiers.None);
    }

    /// <summary>
    /// A tap in the level at a world position, with modifiers held for the tap and the frame after
    /// it, then let go.
    /// </summary>
    private void TapLevel(Vector2 at, KeyModifiers held = KeyModifiers.None)
    {
        _game.Engine.Input.SetModifiers(held);
        _game.Tap(Screen(at));
        _game.Step();
        _game.Engine.Input.SetModifiers(KeyModifiers.None);
    }

    /// <summary>
    /// Gives -1 when no piece has the name, and indexing the list with that throws.
    /// </summary>
    private int IndexOf(string name) => Editor.Level.Pieces.FindIndex(p => p.Name == name);

    /// <summary>
    /// The piece selected last, read afresh on each use. It throws when nothing is selected, so it
    /// also checks that placing or pasting selects the new piece.
    /// </summary>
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

        // Grabs the placed block at its centre and moves it by (1, 1.5). The press must not place
        // a second block: the reopened file is later expected to hold just one piece more than at
        // the start.
        _game.Engine.Input.Press(0, Screen(new Vector2(2f, 10f)));
        _game.Step();
        _game.Engine.Input.Move(0, Screen(new Vector2(3f, 11.5f)));
        _game.Step();
        _game.Engine.Input.Release(0);
        _game.Step();
        Assert.Equal(new Vector2(3f, 11.5f), Last.Position);

        Key(Platform.Input.Key.R);
        Assert.Equal(90f, Last.Angle);

        // The history now holds place, move and turn. The first undo takes back the turn and the
        // second the move. Ctrl+Y then redoes the move and Ctrl+Shift+Z the turn, so the block is
        // saved at (3, 11.5) and 90 degrees.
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

        // Reads the file back from disk, so the piece checked below comes from what was written
        // and not from the editor's memory.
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
        // A few frames are enough for a refusal. StepUntilSaved would wait its full ten seconds
        // here, as the status never starts with "Saved".
        _game.Step(5);

        Assert.False(File.Exists(_file));
        Assert.StartsWith("Not saved: \"Red Block\": red in the ball's way", _game.Find("Canvas/Status").GetComponent<UIText>()!.Text);
        Assert.Equal(new[] { Editor.Level.Pieces.Count - 1 }, Editor.Selection);

        // The red block is still selected, so Delete removes it, and with it the level's only
        // problem: the next save goes through.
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
        // Pasting selects the copy, so Last is the new star, and its id must differ from that of
        // the star it was copied from.
        Assert.NotEqual(Editor.Level.Pieces[star].StarId, Last.StarId);

        float y = View.Transform.Position.Y;
        _game.Engine.Input.Press(0, Screen(new Vector2(-4f, 8f)));
        _game.Step();
        // Pulls the sky down by four units, which moves the camera up. The test asks for more than
        // one unit, not for an exact distance.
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
        // Selects the star so that there is a selection to bring back after the try-out.
        _game.Tap(Screen(Editor.Level.Pieces[star].Position));
        _game.Step();
        float view = View.Transform.Position.Y;

        Key(Platform.Input.Key.Space);
        _game.Step();
        Assert.Equal(SceneNames.Game, _game.Engine.Scenes.ActiveName);
        Assert.True(PlayerLevel.IsTryOut(_game.Engine));
        var controller = Updraft.Gameplay.GameController.instance!;
        // The last level in the queue is the one built from the editor's pieces.
        var placed = controller.levelGenerator!.levelQueue.Last()!.GetComponent<Updraft.Gameplay.LevelHandler>()!;
        Assert.Equal(4, placed.levelObjects.Count); // the editor's pieces, in play
        // Causes the death directly, with no need to steer the ball into something red.
        controller.RedCollisionDied();
        // Read before another frame can move the ball, since the marker is compared with this
        // position exactly.
        var diedAt = controller.ballTransform!.Position;

        // Back is what Esc sends. It ends the try-out and loads the workshop again, and both
        // frames pass before anything is read.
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

    [Fact]
    public void Shift_Space_tries_the_level_from_the_height_the_view_is_at()
    {
        Editor.Scroll(8f);
        Key(Platform.Input.Key.Space, KeyModifiers.Shift);
        _game.Step();
        var controller = Updraft.Gameplay.GameController.instance!;
        // The camera starts at the height the editor was scrolled to, 8, and not at the bottom.
        Assert.Equal(8f, controller.gameCamera!.Position.Y, 0.01f);
        Assert.Equal(controller.ballBaseTransform!.Position.Y, controller.ballTransform!.Position.Y, 0.1f); // the ball is lifted with the camera

        _game.Engine.Input.PressBack();
        _game.Step(2);
        Key(Platform.Input.Key.Space); // a plain Space starts from the bottom again
        _game.Step();
        // The controller is fetched again, because the local variable still holds the one from the
        // first try-out. A height of 0 shows that the earlier start at 8 was not remembered.
        Assert.Equal(0f, Updraft.Gameplay.GameController.instance!.gameCamera!.Position.Y, 0.01f);
    }

    [Fact]
    public void F1_lists_the_shortcuts_and_holds_the_level_still_until_F1_or_Esc()
    {
        int star = Editor.Level.Pieces.FindIndex(p => p.Kind == PieceKind.Star);
        // With a star selected, Delete would have something to remove. Without a selection, the
        // check under the overlay would prove nothing.
        _game.Tap(Screen(Editor.Level.Pieces[star].Position));
        _game.Step();
        Key(Platform.Input.Key.F1);
        _game.Step(); // its texts are filled in as it first shows
        var help = _game.Find("Canvas/Help");
        Assert.True(help.ActiveInHierarchy);
        Assert.Contains("Ctrl+Z: undo", _game.Find("Canvas/Help/Card/Keys").GetComponent<UIText>()!.Text);
        Key(Platform.Input.Key.Delete);
        Assert.Equal(PieceKind.Star, Editor.Level.Pieces[star].Kind); // nothing edited under the overlay

        _game.Engine.Input.PressBack();
        _game.Step();
        Assert.False(help.ActiveInHierarchy);
        Assert.Equal(SceneNames.Workshop, _game.Engine.Scenes.ActiveName); // Esc closed the overlay, not the workshop
        // The first press opens the help again and the second closes it, so the same key works
        // both ways.
        Key(Platform.Input.Key.F1);
        Key(Platform.Input.Key.F1);
        Assert.False(help.ActiveInHierarchy);
    }

    [Fact]
    public void Shift_click_and_a_Shift_drag_on_the_sky_select_several_that_move_turn_and_delete_together()
    {
        // These indices serve the whole test: moving and turning keep the order of the list, and
        // the undo after the delete puts the pieces back in their old places.
        int star = IndexOf("Star 203"), corner = IndexOf("Corner"), gate = IndexOf("Gate Arm");
        Editor.Scroll(10f); // the star and the two at the top in view
        TapLevel(Editor.Level.Pieces[star].Position);
        TapLevel(Editor.Level.Pieces[corner].Position, KeyModifiers.Shift);
        // Compared in order: the selection lists pieces as they were clicked.
        Assert.Equal(new[] { star, corner }, Editor.Selection);
        TapLevel(Editor.Level.Pieces[star].Position, KeyModifiers.Control); // a second modifier click takes it out again
        Assert.Equal(new[] { corner }, Editor.Selection);

        // an area from the empty sky at the left, over the gate arm and the corner, adds both (the corner is there already)
        Drag(new Vector2(-4.5f, 20.5f), new Vector2(4.6f, 23.4f), KeyModifiers.Shift);
        // Sorted on both sides, because the order in which an area adds its pieces is not part of
        // the rule.
        Assert.Equal(new[] { corner, gate }.Order(), Editor.Selection.Order());
        Assert.False(_game.Find("Selection Band").ActiveSelf);

        // the grabbed corner lands on the grid, the gate arm moves as far and keeps its place beside it
        var before = Editor.Level.Pieces.Select(p => (p.Position, p.Angle)).ToArray();
        Drag(Editor.Level.Pieces[corner].Position, Editor.Level.Pieces[corner].Position + new Vector2(-1f, 1f));
        // The distance really moved, measured after the grid has set where the corner lands. The
        // gate arm must have moved by this, not by the (-1, 1) of the pointer.
        var moved = Editor.Level.Pieces[corner].Position - before[corner].Position;
        Assert.Equal(new Vector2(3f, 23f), Editor.Level.Pieces[corner].Position);
        AssertNear(before[gate].Position + moved, Editor.Level.Pieces[gate].Position);
        Assert.Equal(before[star], (Editor.Level.Pieces[star].Position, Editor.Level.Pieces[star].Angle)); // not selected, not moved

        // a quarter turn of the two about their middle: each place turns about it, each piece turns with it
        var middle = (Editor.Level.Pieces[corner].Position + Editor.Level.Pieces[gate].Position) / 2f;
        // Kept from before the turn, as the expected place is worked out from the old offset to
        // the middle.
        var cornerAt = Editor.Level.Pieces[corner].Position;
        Key(Platform.Input.Key.R);
        AssertNear(middle + LevelPiece.Rotate(cornerAt - middle, 90f), Editor.Level.Pieces[corner].Position);
        // Each angle grows by the same 90: the corner's from 0, the gate arm's from 180.
        Assert.Equal((90f, 270f), (Editor.Level.Pieces[corner].Angle, Editor.Level.Pieces[gate].Angle));

        Key(Platform.Input.Key.Delete);
        Assert.Equal(2, Editor.Level.Pieces.Count);
        // Three undos take back the delete, the turn and the move, so each counts as one step
        // however many pieces it touched. The result must equal the old places exactly, with no
        // rounding left over from the turn.
        Key(Platform.Input.Key.Z, KeyModifiers.Control);
        Key(Platform.Input.Key.Z, KeyModifiers.Control);
        Key(Platform.Input.Key.Z, KeyModifiers.Control);
        Assert.Equal(before, Editor.Level.Pieces.Select(p => (p.Position, p.Angle)).ToArray());
        Assert.Equal(new[] { corner, gate }.Order(), Editor.Selection.Order()); // undo brings the selection back with the pieces

        // a plain drag on the sky still scrolls, and lets the selection go
        float y = View.Transform.Position.Y;
        Drag(new Vector2(-4.5f, 14f), new Vector2(-4.5f, 11f));
        Assert.True(View.Transform.Position.Y > y + 1f);
        Assert.Empty(Editor.Selection);
    }

    /// <summary>
    /// The drag figures run from the piece's centre to its corner, so they are half the size asked
    /// for. For the first case 1.9 by 0.3 asks for 3.8 by 0.6, and the nearest size is 4 by 0.5.
    /// The second asks for 0.4 by 2.8 and gets 1 by 3, the third for 3.6 by 7.2 and gets 4 by 8.
    /// </summary>
    [Theory]
    [InlineData("Solid2x0_5", 1.9f, 0.3f, 4f, 0.5f, "Sprites/Obstacles/Solid4x0_5")]
    [InlineData("Red2x0_5", 0.2f, 1.4f, 1f, 3f, "Sprites/Obstacles/Red1x3")]
    [InlineData("Wind3x4", 1.8f, 3.6f, 4f, 8f, "Sprites/Items/WindBand4x8_0")]
    public void The_corner_handle_resizes_to_the_nearest_size_the_kit_has_and_the_top_handle_turns(string paletteId, float dragX, float dragY, float w, float h, string sprite)
    {
        TapPalette(paletteId);
        TapLevel(new Vector2(0f, 10f));
        int placed = Editor.Selection.Single();
        var handles = _game.Find("Size Handle");
        Assert.True(handles.ActiveSelf);

        // Half of Reach is added on both axes, so that the drag figures describe the piece's
        // corner and not the point where the handle is held.
        Drag(handles.Transform.Position, new Vector2(dragX, 10f + dragY) + new Vector2(SelectionHandles.Reach * 0.5f));
        Assert.Equal((new Vector2(w, h), sprite), (Editor.Level.Pieces[placed].Size, Editor.Level.Pieces[placed].Sprite));
        Assert.Empty(LevelCheck.Problems(_game.Engine.Resources, Editor.Level, "mine.json"));

        Editor.Scroll(4f); // the handle over a tall zone is under the tool bar
        // the top handle dragged a little past a quarter turn to the left: 90 on the grid's 15° steps (a wind zone's quarter turns)
        var turn = _game.Find("Turn Handle").Transform.Position;
        var centre = Editor.Level.Pieces[placed].Position;
        // 97 is 7 past 90 and 8 short of 105, so steps of 15 round it to 90, and so do quarter
        // turns.
        Drag(turn, centre + LevelPiece.Rotate(turn - centre, 97f));
        Assert.Equal(90f, Editor.Level.Pieces[placed].Angle);

        // The first undo takes back the turn and the second the resize, so a whole drag is one
        // step, however many frames it took.
        Key(Platform.Input.Key.Z, KeyModifiers.Control);
        Key(Platform.Input.Key.Z, KeyModifiers.Control);
        Assert.Equal(0f, Editor.Level.Pieces[placed].Angle);
        Assert.NotEqual(sprite, Editor.Level.Pieces[placed].Sprite);
    }

    [Fact]
    public void A_disc_or_star_has_no_size_handle()
    {
        TapPalette("SolidDisc");
        TapLevel(new Vector2(0f, 10f));
        Assert.False(_game.Find("Size Handle").ActiveSelf);
        // The turn handle is up, so the piece is selected, and the size handle is hidden for this
        // piece and not for want of a selection.
        Assert.True(_game.Find("Turn Handle").ActiveSelf);
    }

    /// <summary>The panel's row whose name reads so (or reads a range in its place), and its value.</summary>
    private GameObject Row(string label)
    {
        for (int k = 0; k < 20; k++)
        {
            // This Find returns null for a missing row, which ends the search. Rows must therefore
            // be numbered from 0 without gaps.
            var row = _game.Engine.Scenes.Active.Find("Canvas/Property Panel/Rows/Row " + k);
            if (row is null) break;
            // Hidden rows are passed over, so a label left in one cannot match.
            if (row.ActiveSelf && row.Transform.Find("Label")!.GameObject.GetComponent<UIText>()!.Text == label) return row;
        }
        throw new Xunit.Sdk.XunitException($"no row {label} in the panel");
    }

    private static string ValueOf(GameObject row) => row.Transform.Find("Value")!.GameObject.GetComponent<UIText>()!.Text;

    /// <summary>
    /// Taps the middle of one of the row's buttons, found by its child name, such as "Plus" or
    /// "Minus".
    /// </summary>
    private void Press(GameObject row, string button)
    {
        var (min, size) = row.Transform.Find(button)!.GameObject.GetComponent<UIRect>()!.ScreenRect;
        _game.Tap(min + size * 0.5f);
        _game.Step();
    }

    private string PanelProblem => _game.Find("Canvas/Property Panel/Problem").GetComponent<UIText>()!.Text;

    [Fact]
    public void The_panel_steps_the_level_and_the_selection_within_their_ranges_and_every_step_undoes()
    {
        _game.Step(); // the panel's texts are filled in as it first shows
        Assert.Equal("Level: Level 3", _game.Find("Canvas/Property Panel/Heading").GetComponent<UIText>()!.Text);
        var length = Row("Length");
        Assert.Equal("30", ValueOf(length));
        // From 30 in steps of one, the eighth press reaches 38 and the ninth is refused.
        for (int k = 0; k < 9; k++) Press(length, "Plus");
        Assert.Equal(38f, Editor.Level.Length); // the ninth step would pass 38: not taken, and the range shows in the name's place
        Assert.Same(length, Row("20 to 38"));
        // One undo gives 37, so the refused press left no step in the history.
        Key(Platform.Input.Key.Z, KeyModifiers.Control);
        Assert.Equal(37f, Editor.Level.Length);

        // a red block made grey: its picture, tag and collider change with it, and it stays selected
        Editor.Scroll(10f);
        TapLevel(Editor.Level.Pieces[IndexOf("Corner")].Position);
        Press(Row("Deadly"), "Plus");
        // Found through the selection and not by the earlier index, as a change of colour may
        // change the piece's place in the list.
        var corner = Editor.Level.Pieces[Editor.Selection.Single()];
        Assert.Equal(("Corner", false, "Sprites/Obstacles/Solid1x1"), (corner.Name, corner.Deadly, corner.Sprite));
        Assert.Equal("No", ValueOf(Row("Deadly")));
        Assert.Empty(LevelCheck.Problems(_game.Engine.Resources, Editor.Level, "mine.json"));
        Key(Platform.Input.Key.Z, KeyModifiers.Control);
        Assert.True(Editor.Level.Pieces[Editor.Selection.Single()].Deadly);

        // swing limits that cross are taken, and listed as the save's checks list them
        TapLevel(Editor.Level.Pieces[IndexOf("Gate Arm")].Position);
        // The loop below stops only when the row reads exactly 155, so that value must lie on the
        // row's steps down from where it starts.
        var to = Row("Swing to");
        while (ValueOf(to) != "155") Press(to, "Minus");
        Assert.Contains("a swing needs 0 <= minAngle < maxAngle", PanelProblem, StringComparison.Ordinal);
        // The panel accepts the crossed limits and lists the problem, but the save refuses them,
        // so no file may appear.
        Key(Platform.Input.Key.S, KeyModifiers.Control);
        _game.Step(3);
        Assert.False(File.Exists(_file));

        // two selected step together
        TapLevel(Editor.Level.Pieces[IndexOf("Corner")].Position, KeyModifiers.Shift);
        Assert.Equal(2, Editor.Selection.Count);
        Assert.Equal("2 pieces", _game.Find("Canvas/Property Panel/Heading").GetComponent<UIText>()!.Text);
        var angles = Editor.Selection.Select(i => Editor.Level.Pieces[i].Angle).ToArray();
        Press(Row("Angle"), "Plus");
        // Both lists follow the order of the selection, so each piece is compared with its own old
        // angle, one step on and wrapped at 360.
        Assert.Equal(angles.Select(a => (a + LevelEditor.TurnStep) % 360f), Editor.Selection.Select(i => Editor.Level.Pieces[i].Angle));
    }

    [Fact]
    public void The_title_takes_what_is_typed_until_Enter_and_undoes_in_one_step()
    {
        var title = _game.Find("Canvas/Top Bar/Title");
        var (min, size) = title.GetComponent<UIRect>()!.ScreenRect;
        _game.Tap(min + size * 0.5f);
        _game.Step();
        // Takes the "3" off "Level 3" and leaves the space, so the two typed characters make
        // "Level ğ!".
        Key(Platform.Input.Key.Backspace);
        foreach (char c in "ğ!") _game.Engine.Input.TypeText(c);
        Key(Platform.Input.Key.R); // a letter is text now, not a turn
        Assert.Equal("Level ğ!", Editor.Level.Title);
        // The bar at the end is the caret, shown only on screen while editing: the level's own
        // title, checked above, does not hold it.
        Assert.Equal("Level ğ!|", title.GetComponent<UIText>()!.Text);
        Key(Platform.Input.Key.Enter);
        Assert.False(Editor.editingTitle);
        Assert.Equal("Level: Level ğ!", _game.Find("Canvas/Property Panel/Heading").GetComponent<UIText>()!.Text);

        // One undo brings back the whole old title, although a backspace and two characters
        // changed it.
        Key(Platform.Input.Key.Z, KeyModifiers.Control);
        Assert.Equal("Level 3", Editor.Level.Title);
        Assert.Equal(SceneNames.Workshop, _game.Engine.Scenes.ActiveName);
    }

    [Fact]
    public void A_swinger_from_the_palette_shows_its_centre_which_drags_and_it_swings_in_a_try_out()
    {
        TapPalette("Swinger");
        TapLevel(new Vector2(-2f, 9f));
        var swinger = Last;
        Assert.Equal("Rotater", swinger.Motion);
        var centre = _game.Find("Path Point");
        Assert.True(centre.ActiveSelf);
        // A new swinger's centre starts 1.5 above the piece: 9 + 1.5 = 10.5.
        AssertNear(new Vector2(-2f, 10.5f), centre.Transform.Position);

        Drag(centre.Transform.Position, new Vector2(-2f, 11.1f));
        // Dropped at 11.1, the centre snaps to 11. The points are read through Last each time, so
        // they come from the level as it stands after the edit or the undo.
        Assert.Equal(new[] { new Vector2(-2f, 11f) }, MotionPath.Points(Last)); // on the grid
        Key(Platform.Input.Key.Z, KeyModifiers.Control);
        Assert.Equal(new[] { new Vector2(-2f, 10.5f) }, MotionPath.Points(Last));

        Key(Platform.Input.Key.Space);
        _game.Step();
        Assert.Equal(SceneNames.Game, _game.Engine.Scenes.ActiveName);
        var placed = Updraft.Gameplay.GameController.instance!.levelGenerator!.levelQueue.Last()!.GetComponent<Updraft.Gameplay.LevelHandler>()!;
        // Looks for a live Rotater on the object named Swinger, which shows that the palette piece
        // was built by the game and not merely accepted by the editor.
        Assert.Contains(placed.levelObjects, o => o.GetComponent<Updraft.LevelObjects.Rotater>() is not null && o.GameObject.Name == "Swinger");
        Assert.Empty(_game.Log.Errors());
    }

    /// <summary>
    /// For places that went through a rotation or a sum of floats. Snapped or restored positions
    /// are compared exactly.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"{expected} != {actual}");

    public void Dispose()
    {
        // The static controller would otherwise carry over from a try-out into the next test. The
        // game is disposed before the folder it saves into.
        Updraft.Gameplay.GameController.instance = null;
        _game.Dispose();
        _folder.Dispose();
        LocalizationManager.Reset();
    }
}
