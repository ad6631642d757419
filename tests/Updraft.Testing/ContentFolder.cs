using Updraft.Platform.Content;

namespace Updraft.Testing;

/// <summary>
/// A throw-away content folder: a settings file and whatever scenes, templates, pictures, sounds and
/// dictionaries a test writes, addressed by resource path as the engine addresses them. Deleted at the end.
/// </summary>
public class ContentFolder : IDisposable
{
    private readonly TempFolder _folder = new("updraft-content-");

    /// <summary>A folder whose settings.json holds the given text (by default no settings at all).</summary>
    public ContentFolder(string settingsJson = "{}") => Write("settings.json", settingsJson);

    public string Root => _folder.Path;

    /// <summary>A folder with the game's own settings.json (its save keys, layer names, tuning).</summary>
    public static ContentFolder WithGameSettings()
    {
        var folder = new ContentFolder();
        File.Copy(ShippedFile("settings.json"), Path.Combine(folder.Root, "settings.json"), overwrite: true);
        return folder;
    }

    /// <summary>The game's shipped content folder (for <see cref="TestGameOptions.ContentRoot"/>).</summary>
    public static string ShippedRoot => ContentLocator.Find();

    /// <summary>The path of a file in the shipped content folder.</summary>
    public static string ShippedFile(string relativePath) => Path.Combine(ContentLocator.Find(), relativePath);

    public ContentFolder Write(string relativePath, string text)
    {
        _folder.Write(relativePath, text);
        return this;
    }

    /// <summary>A template at a resource path ("Levels/A" writes Levels/A.json).</summary>
    public ContentFolder Template(string path, string json) => Write(path + ".json", json);

    /// <summary>A scene by name ("Game" writes Scenes/Game.json).</summary>
    public ContentFolder Scene(string name, string json) => Write("Scenes/" + name + ".json", json);

    /// <summary>A picture of the given size in pixels at a resource path (only its header: headless runs read the size).</summary>
    public ContentFolder Png(string path, int width, int height)
    {
        _folder.Write(path + ".png", TestFiles.PngHeader(width, height));
        return this;
    }

    /// <summary>The shipped chapters' level counts and orders (chapter 1 to 3), for <see cref="Chapters"/>.</summary>
    public static readonly (int Levels, bool Shuffled)[] ShippedChapters = { (5, false), (10, false), (30, true) };

    /// <summary>
    /// A chapters.json with these chapters (numbered from 1), each under one plain sky whose pictures are
    /// written too, so a test's content plays whatever chapters it needs.
    /// </summary>
    public ContentFolder Chapters(params (int Levels, bool Shuffled)[] chapters)
    {
        const string sky = "Sprites/ChapterSky";
        Png(sky, 200, 200);
        var entries = new List<string>();
        for (int i = 0; i < chapters.Length; i++)
        {
            entries.Add($$"""
                { "number": {{i + 1}}, "levels": {{chapters[i].Levels}}, "order": "{{(chapters[i].Shuffled ? "shuffled" : "inOrder")}}",
                  "sky": { "background": "{{sky}}", "decor": "{{sky}}", "card": "{{sky}}", "clear": "#8EC9F2", "ink": "#0B4F8A" } }
                """);
        }
        return Write("chapters.json", "{ \"chapters\": [\n" + string.Join(",\n", entries) + "\n] }");
    }

    /// <summary>A short silent sound at a resource path.</summary>
    public ContentFolder Wav(string path)
    {
        _folder.Write(path + ".wav", TestFiles.SilentWav());
        return this;
    }

    /// <summary>Copies shipped files into this folder, by path relative to both ("Localization" copies the folder).</summary>
    public ContentFolder CopyShipped(string relativePath)
    {
        var from = ShippedFile(relativePath);
        var to = Path.Combine(Root, relativePath);
        if (Directory.Exists(from))
        {
            Directory.CreateDirectory(to);
            foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        }
        else
        {
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(from, to, overwrite: true);
        }
        return this;
    }

    public void Dispose()
    {
        _folder.Dispose();
        GC.SuppressFinalize(this);
    }
}
