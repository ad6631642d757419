using System.Runtime.CompilerServices;
using Updraft.Platform;

namespace Updraft.Chapters;

/// <summary>
/// The game's chapters, from content/chapters.json: how many there are, how many levels each plays,
/// in order or shuffled, and its sky. Everything that counts chapters or levels asks here. Read once
/// per engine; a missing or malformed file is logged once, naming the file and the JSON path, and the
/// table is then empty (no chapter can be played, and saved progress is left as it is).
/// </summary>
public sealed class ChapterTable
{
    public const string ResourcePath = "chapters";
    public const string FileName = ResourcePath + ".json";

    private static readonly ConditionalWeakTable<Engine, ChapterTable> ByEngine = new();
    private readonly Chapter[] _chapters;

    internal ChapterTable(Chapter[] chapters) => _chapters = chapters;

    public static ChapterTable Empty { get; } = new(Array.Empty<Chapter>());

    /// <summary>The table of this engine's content, read on first use.</summary>
    public static ChapterTable For(Engine engine) => ByEngine.GetValue(engine, e => ChapterTableReader.Read(e.Resources, e.Log));

    /// <summary>The running engine's table; empty outside a run.</summary>
    public static ChapterTable Current => Engine.Current is { } engine ? For(engine) : Empty;

    public IReadOnlyList<Chapter> All => _chapters;

    /// <summary>The number of the last chapter (chapters count from 1 without a gap); 0 for an empty table.</summary>
    public int Last => _chapters.Length;

    public bool Contains(int number) => number >= 1 && number <= _chapters.Length;

    /// <summary>The chapter with this number, or null.</summary>
    public Chapter? Find(int number) => Contains(number) ? _chapters[number - 1] : null;

    /// <summary>The chapter's level count; 0 for a number the table does not hold.</summary>
    public int LevelCount(int number) => Find(number)?.LevelCount ?? 0;
}
