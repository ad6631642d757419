using Updraft.Localization;
using Updraft.Menus;
using Updraft.Platform;
using Updraft.Platform.Audio;
using Updraft.Platform.Hosting;
using Updraft.Platform.UI;
using Updraft.Tests.Support;

namespace Updraft.Tests.Menus;

/// <summary>
/// The shipped main menu on a throw-away content folder: the game's settings, dictionaries, pictures
/// and sounds and its "MainMenu" scene, with small "Game" and "Tutorial" scenes to leave for. The game
/// scene holds a second sound controller, as every scene with sound does.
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

    private readonly ContentFolder _content;
    private readonly TestGame _game;

    /// <param name="beforeLoad">runs on the new engine before the menu loads (saved values, say)</param>
    public MenuFixture(string language = "en-US", Action? beforeLoad = null, int screenHeight = 960)
    {
        _content = ContentFolder.WithGameSettings().CopyShipped("Localization").CopyShipped("Scenes/MainMenu.json")
            .CopyShipped("chapters.json").CopyShipped("Menus")
            .Scene("Game", $$"""{ "objects": [ { "name": "Game Stand-in" }, {{SecondController}} ] }""")
            .Scene("Tutorial", """{ "objects": [ { "name": "Tutorial Stand-in" } ] }""");
        foreach (var folder in new[] { "Sprites", "Skins", "Sounds" }) CopyTree(ContentFolder.ShippedFile(folder), Path.Combine(_content.Root, folder));

        LocalizationManager.Reset();
        AudioController.instance = null;
        _game = TestGames.Create(new() { Content = _content, Language = language, ScreenWidth = 540, ScreenHeight = screenHeight });
        beforeLoad?.Invoke();
        Host.LoadScene("MainMenu");
        Host.Step();
    }

    public HeadlessHost Host => _game.Host;
    public Engine Engine => _game.Engine;
    public string Scene => Engine.Scenes.ActiveName;
    public MainMenuHandler Menu => Find("Menu Handler").GetComponent<MainMenuHandler>()!;
    public AudioController Audio => AudioController.instance ?? throw new InvalidOperationException("no sound controller");

    public GameObject Find(string path) => _game.Find(path);

    public bool Shown(string path) => Find(path).ActiveInHierarchy;

    /// <summary>A press and release in the middle of a control, as a player's tap.</summary>
    public void Tap(string path)
    {
        var (min, size) = Find(path).GetComponent<UIRect>()!.ScreenRect;
        Host.Tap(min + size * 0.5f);
    }

    /// <summary>The info bubble's local X.</summary>
    public float InfoX => Find("Canvas/Menu/Tutorial Info").Transform.LocalPosition.X;

    /// <summary>How many times a clip was asked to play once since a mark in the audio model's history.</summary>
    public int Played(string clip, int since = 0)
    {
        var history = Engine.Audio.History;
        int n = 0;
        for (int i = since; i < history.Count; i++)
            if (history[i].Kind == AudioCommandKind.PlayOnce && history[i].Clip?.Path == clip) n++;
        return n;
    }

    public int Mark => Engine.Audio.History.Count;

    public List<string> Errors() => Engine.Log.Errors();

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    public void Dispose()
    {
        _game.Dispose();
        _content.Dispose();
        AudioController.instance = null;
        LocalizationManager.Reset();
    }
}
