using Updraft.Boot;
using Updraft.Localization;
using Updraft.Menus;
using Updraft.Platform;
using Updraft.Platform.Audio;
using Updraft.Platform.Content;
using Updraft.Platform.Hosting;
using Updraft.Platform.UI;
using Updraft.Tests.Gameplay;

namespace Updraft.Tests.Menus;

/// <summary>
/// The shipped main menu on a throw-away content folder: the game's pictures, sounds and dictionaries
/// and its "MainMenu" scene, with small "Game" and "Tutorial" scenes to leave for. The game scene
/// holds a second sound controller, as every scene with sound does.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    public const string SecondController = """
        { "name": "Audio Controller", "components": [
          { "type": "AudioSource", "id": "music", "clip": "Sounds/Music", "loop": true, "playOnAwake": true, "volume": 0.2 },
          { "type": "AudioSource", "id": "fx" },
          { "type": "AudioController", "musicSource": { "ref": "music" }, "fxSource": { "ref": "fx" }, "buttonFx": "Sounds/Button", "winFx": "Sounds/Win" }
        ] }
        """;

    private static readonly string[] LinkedFolders = { "Sprites", "Skins", "Sounds" };

    public MenuFixture(string language = "en-US", Action? beforeLoad = null)
    {
        Root = FixtureFiles.NewContentFolder("updraft-menu-");
        var game = ContentLocator.Find();
        foreach (var folder in LinkedFolders) Link(game, folder);
        FixtureFiles.Write(Root, "Scenes/MainMenu.json", File.ReadAllText(Path.Combine(game, "Scenes", "MainMenu.json")));
        FixtureFiles.Write(Root, "Scenes/Game.json", $$"""{ "objects": [ { "name": "Game Stand-in" }, {{SecondController}} ] }""");
        FixtureFiles.Write(Root, "Scenes/Tutorial.json", """{ "objects": [ { "name": "Tutorial Stand-in" } ] }""");

        LocalizationManager.Reset();
        AudioController.instance = null;
        Host = new HeadlessHost(GameSetup.CreateEngine(new EngineOptions
        {
            ContentRoot = Root, Language = language, ScreenWidth = 540, ScreenHeight = 960,
        }));
        beforeLoad?.Invoke();
        Host.LoadScene("MainMenu");
        Host.Step();
    }

    public string Root { get; }
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public string Scene => Engine.Scenes.ActiveName;
    public MainMenuHandler Menu => Find("Menu Handler").GetComponent<MainMenuHandler>()!;
    public AudioController Audio => AudioController.instance ?? throw new InvalidOperationException("no sound controller");

    public GameObject Find(string path) => Engine.Scenes.Active.Find(path) ?? throw new InvalidOperationException(path + " is not in " + Scene);

    public bool Shown(string path) => Find(path).ActiveInHierarchy;

    /// <summary>A press and release in the middle of a control, as a player's tap.</summary>
    public void Tap(string path)
    {
        var (min, size) = Find(path).GetComponent<UIRect>()!.ScreenRect;
        Host.Tap(min + size * 0.5f);
    }

    /// <summary>The info bubble's local X.</summary>
    public float InfoX => Find("Canvas/Menu/Tutorial Info").Transform.LocalPosition.X;

    /// <summary>How many times a clip was asked to play once since the start, and how many from a given mark.</summary>
    public int Played(string clip, int since = 0)
    {
        var history = Engine.Audio.History;
        int n = 0;
        for (int i = since; i < history.Count; i++)
            if (history[i].Kind == AudioCommandKind.PlayOnce && history[i].Clip?.Path == clip) n++;
        return n;
    }

    public int Mark => Engine.Audio.History.Count;

    public List<string> Errors() => FixtureFiles.Errors(Engine);

    private void Link(string game, string folder)
    {
        var target = Path.Combine(game, folder);
        var link = Path.Combine(Root, folder);
        try { Directory.CreateSymbolicLink(link, target); }
        catch (IOException) { CopyTree(target, link); }
        catch (UnauthorizedAccessException) { CopyTree(target, link); }
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to));
    }

    public void Dispose()
    {
        Host.Dispose();
        AudioController.instance = null;
        LocalizationManager.Reset();
        try
        {
            // the links first, on their own, so that nothing of the game's content goes with them
            foreach (var folder in LinkedFolders)
            {
                var link = new DirectoryInfo(Path.Combine(Root, folder));
                if (link.LinkTarget is not null) link.Delete();
            }
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException) { }
    }
}
