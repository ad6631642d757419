using Updraft.Chapters;

namespace Updraft.Desktop;

/// <summary>The chapter table of a content folder, read straight from the disk: the command line checks its chapter and level options before any engine runs.</summary>
internal static class ContentChapters
{
    public static ChapterTable Read(string contentRoot, out string? error)
    {
        string? text = null;
        try { text = File.ReadAllText(Path.Combine(contentRoot, ChapterTable.FileName)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { } // reported as missing
        return ChapterTableReader.Parse(text, path => !path.Contains("..", StringComparison.Ordinal) && !Path.IsPathRooted(path)
                                                      && File.Exists(Path.Combine(contentRoot, path + ".png")), out error);
    }
}
