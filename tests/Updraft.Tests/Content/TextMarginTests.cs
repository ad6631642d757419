using System.Numerics;
using System.Text;
using FontStashSharp;
using Updraft.Desktop.Rendering;
using Updraft.Gameplay;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Rendering;
using Updraft.Platform.UI;
using Updraft.Save;

namespace Updraft.Tests.Content;

/// <summary>
/// Every text of every shipped scene, on each of its screens, measured with the shipped font as the
/// window lays it out on a 540 × 960 phone: none comes within 24 pixels of the play area's edge, in
/// in any shipped language. World texts (level titles, the gate's hint, the tutorial's lessons) scroll by,
/// so only their sides are checked.
/// </summary>
public class TextMarginTests
{
    private const int Width = 540, Height = 960;
    private const float Margin = 24f;

    private static readonly Lazy<Fonts> Font = new(() => new Fonts(ContentFolder.ShippedRoot, new EngineLog()));

    public static TheoryData<string, string> ScenesAndLanguages()
    {
        var data = new TheoryData<string, string>();
        foreach (var scene in new[] { "Boot", "Consent", "MainMenu", "Game", "Tutorial", "MyLevels" })
            foreach (var language in Localization.DictionaryConsistencyTests.Languages())
                data.Add(scene, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndLanguages))]
    public void No_text_comes_within_24_pixels_of_the_edge(string scene, string language)
    {
        Assert.True(Font.Value.Available, "the shipped font did not load");
        LocalizationManager.Reset();
        GameController.instance = null;
        using var game = TestGames.Create(new() { Language = language, ScreenWidth = Width, ScreenHeight = Height });
        PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, 3); // the longest chapter line on the menu
        game.LoadScene(scene);
        game.Step(90); // slide-ins and pop-ins settle (the boot moves on only after 3 s)
        if (scene == "Game")
        {
            // the ending comes up only at a chapter's end: its hint is laid in view here
            var camera = game.Engine.Render.MainCamera!;
            game.Engine.Instantiate(game.Engine.Resources.LoadTemplate("Levels/Ending")!, camera.Position - new Vector2(0f, 4f));
            game.Step();
        }
        if (scene == "Tutorial")
        {
            // the lessons wait beside the screen until the camera brings them in: measured where they come to rest
            var hints = new List<Updraft.Tutorial.TutorialHint>();
            var root = game.Engine.Scenes.Active;
            for (int i = 0; i < root.RootCount; i++) root.GetRoot(i).GetComponentsInChildren(hints);
            Assert.NotEmpty(hints);
            foreach (var hint in hints)
                if (!hint.shown) hint.Transform.LocalPosition -= new Vector2(hint.slideFrom, 0f);
        }

        var faults = new List<string>();
        int measured = 0;
        measured += Check(game.Engine, "as it opens", faults);
        foreach (var screen in Screens(game.Engine))
        {
            screen.SetActive(true);
            game.Step(30);
            measured += Check(game.Engine, screen.Path, faults);
            screen.SetActive(false);
            game.Step();
        }
        Assert.True(measured > 0, $"no text measured in {scene}");
        Assert.True(faults.Count == 0, $"{scene} ({language}):\n" + string.Join("\n", faults));
        LocalizationManager.Reset();
        GameController.instance = null;
    }

    /// <summary>The screens laid over a scene: the hidden children of its canvases and of their panels.</summary>
    private static List<GameObject> Screens(Engine engine)
    {
        var screens = new List<GameObject>();
        var canvases = new List<Canvas>();
        var scene = engine.Scenes.Active;
        for (int i = 0; i < scene.RootCount; i++) scene.GetRoot(i).GetComponentsInChildren(canvases, includeInactive: true);
        foreach (var canvas in canvases)
            foreach (var child in Children(canvas.GameObject))
            {
                if (!child.ActiveSelf) screens.Add(child);
                else foreach (var grandchild in Children(child)) if (!grandchild.ActiveSelf && grandchild.GetComponent<UIRect>() is not null) screens.Add(grandchild);
            }
        return screens;
    }

    private static IEnumerable<GameObject> Children(GameObject parent)
    {
        var t = parent.Transform;
        for (int i = 0; i < t.ChildCount; i++) yield return t.GetChild(i).GameObject;
    }

    private static int Check(Engine engine, string where, List<string> faults)
    {
        int n = 0;
        var texts = new List<UIText>();
        var meshes = new List<TextMesh>();
        var scene = engine.Scenes.Active;
        for (int i = 0; i < scene.RootCount; i++)
        {
            var part = new List<UIText>();
            scene.GetRoot(i).GetComponentsInChildren(part);
            texts.AddRange(part);
            var worldPart = new List<TextMesh>();
            scene.GetRoot(i).GetComponentsInChildren(worldPart);
            meshes.AddRange(worldPart);
        }
        foreach (var text in texts)
            if (text.IsActiveAndEnabled && text.text.Trim().Length > 0 && text.color.A > 0f && CheckUI(text, where, faults)) n++;
        var camera = engine.Render.MainCamera;
        if (camera is not null)
            foreach (var mesh in meshes)
                if (mesh.IsActiveAndEnabled && mesh.text.Trim().Length > 0 && CheckWorld(mesh, camera, where, faults)) n++;
        return n;
    }

    /// <summary>Lays the text out as the window's UI renderer does; false when it is wholly off the screen (a panel slid away).</summary>
    private static bool CheckUI(UIText text, string where, List<string> faults)
    {
        var rect = text.GetComponent<UIRect>();
        if (rect is null) return false;
        float k = rect.Canvas?.ScaleFactor ?? 1f;
        var font = Font.Value.AtPixels(text.CanvasFontSize * k)!;
        var (min, size) = rect.ScreenRect;
        var r = UILayout.FromBottomLeft(min, size, Height);
        if (r.Right <= 0f || r.X >= Width || r.Y >= Height || r.Y + r.Height <= 0f) return false;
        var lines = Lines(text.text, font, MathF.Max(1f, r.Width));
        float step = font.LineHeight;
        float top = r.Y + (r.Height - lines.Count * step) * 0.5f;
        float left = float.MaxValue, right = float.MinValue;
        foreach (var line in lines)
        {
            if (line.Width <= 0f) continue;
            float x = UILayout.AlignLine(text.alignment, r, line.Width);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + line.Width);
        }
        // the glyphs' ink sits inside the line box; the line box is what a reader sees as the text's room
        float bottom = top + lines.Count * step;
        if (left < Margin || right > Width - Margin || top < Margin || bottom > Height - Margin)
            faults.Add($"  {where}: {text.GameObject.Path} \"{Flat(text.text)}\" spans x {left:F0}..{right:F0}, y {top:F0}..{bottom:F0}");
        return true;
    }

    /// <summary>A world text's sides as the world renderer draws it, with the camera over it.</summary>
    private static bool CheckWorld(TextMesh mesh, Camera camera, string where, List<string> faults)
    {
        var view = new WorldView(camera.Position, camera.orthographicSize, Width, Height);
        var fonts = Font.Value;
        float em = fonts.EmForLineHeight(mesh.fontSize * view.PixelsPerUnit);
        var font = fonts.AtPixels(em)!;
        float scale = MathF.Abs(mesh.Transform.LossyScale.X) * em / font.FontSize;
        float centre = view.ToPixels(mesh.Transform.Position).X;
        if (centre < 0f || centre > Width) return false; // beside the screen, waiting to slide in
        foreach (var line in Lines(mesh.text, font, float.PositiveInfinity))
        {
            float w = line.Width * scale;
            float left = mesh.alignment switch { TextAlignment.Left => centre, TextAlignment.Right => centre - w, _ => centre - w * 0.5f };
            if (left < Margin || left + w > Width - Margin)
                faults.Add($"  {where}: {mesh.GameObject.Path} \"{Flat(mesh.text)}\" spans x {left:F0}..{left + w:F0}");
        }
        return true;
    }

    private static List<TextLine> Lines(string text, SpriteFontBase font, float maxWidth)
    {
        var lines = new List<TextLine>();
        var scratch = new StringBuilder();
        TextLayout.Wrap(text, maxWidth, (s, start, length) => length <= 0 ? 0f : font.MeasureString(scratch.Clear().Append(s, start, length)).X, lines);
        return lines;
    }

    private static string Flat(string text) => text.Replace("\n", " / ", StringComparison.Ordinal);
}
