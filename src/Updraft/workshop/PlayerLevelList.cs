using Updraft.Platform.Content;
using Updraft.Platform.Storage;

namespace Updraft.Workshop;

/// <summary>
/// The player's levels folder as the list shows it: every <c>.json</c> file in it, newest first, each
/// opened as any file from outside the game is (<see cref="PlayerLevelFile.Open"/>), so a damaged, huge,
/// hostile or newer file is listed with its reason and never played. Read off the main thread.
/// </summary>
public static class PlayerLevelList
{
    public const string Extension = ".json";

    /// <summary>The most files listed; a folder with more shows the newest.</summary>
    public const int MostFiles = 500;

    /// <summary>Reads the folder in the background, checking each level against the content at <paramref name="contentRoot"/>.</summary>
    public static Task<PlayerFiles.FolderFiles<PlayerLevelEntry>> ReadAsync(string contentRoot, string folder)
    {
        ResourceLibrary? checks = null;
        return PlayerFiles.OpenFolderAsync(folder, Extension, MostFiles, path => Entry(checks ??= ResourceLibrary.ForChecks(contentRoot), path));
    }

    /// <summary>One file from anywhere (dropped on the window), opened in the background as the folder's files are.</summary>
    public static Task<PlayerLevelEntry> EntryLater(string contentRoot, string path) =>
        PlayerFiles.OpenAsync(path, file => Entry(ResourceLibrary.ForChecks(contentRoot), file));

    /// <summary>One file of the folder: its level, or why it is refused.</summary>
    public static PlayerLevelEntry Entry(ResourceLibrary checks, string path)
    {
        string name = PlayerLevelFile.DisplayName(System.IO.Path.GetFileName(path));
        var opened = PlayerLevelFile.Open(checks, path, out var refusal);
        if (opened is not null) return new PlayerLevelEntry(path, name, opened.Level.Title, opened.Level.ToJson(), null);
        string prefix = PlayerLevelFile.DisplayName(path) + ": ";
        var reason = refusal!.StartsWith(prefix, StringComparison.Ordinal) ? refusal[prefix.Length..] : refusal;
        return new PlayerLevelEntry(path, name, null, null, reason);
    }
}
