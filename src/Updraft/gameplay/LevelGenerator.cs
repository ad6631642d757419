using System.Globalization;
using System.Numerics;
using Updraft.Chapters;
using Updraft.Platform;
using Updraft.Platform.Content;

namespace Updraft.Gameplay;

/// <summary>
/// Builds the chapter out of level templates: places each level one ahead of the camera, directly above
/// the one before, destroys the level two behind, and places the ending when no level is left. How many
/// levels the chapter has and whether they are shuffled is the chapter table's word (content/chapters.json):
/// every one of them must load, and so must the ending, or the chapter stops with nothing completed.
/// </summary>
public sealed class LevelGenerator : Component
{
    public const string EndingPath = "Levels/Ending";

    [RuntimeOnly] public float currentSpot;
    [RuntimeOnly] public int currentLevel;

    /// <summary>Oldest first; after level k starts it holds levels k − 1, k and k + 1 (null below level 1).</summary>
    [RuntimeOnly] public Queue<GameObject?> levelQueue = new();
    [RuntimeOnly] public string levelsBasePath = "";

    /// <summary>Test mode: play the first child of <see cref="testParent"/> and place nothing else.</summary>
    public bool test;
    public Transform? testParent;

    /// <summary>The chapter's level numbers in playing order (1, 2, ... N, or shuffled).</summary>
    [RuntimeOnly] public List<int> levels = new();
    private ObjectTemplate? _playerLevel;

    /// <summary>A level could not be loaded: nothing more is placed.</summary>
    [RuntimeOnly] public bool failed;

    protected override void Start()
    {
        levelQueue = new Queue<GameObject?>();
        levelQueue.Enqueue(null);
        currentLevel = 1;

        if (test)
        {
            if (testParent is null || testParent.ChildCount == 0)
            {
                Engine.Log.Error($"{GameObject.Path}: test mode needs a testParent with the level as its first child");
                return;
            }
            var testLevel = testParent.GetChild(0).GameObject;
            levelQueue.Enqueue(testLevel);
            testLevel.GetComponent<LevelHandler>()?.Initialize(1);
            return;
        }

        if (Workshop.PlayerLevel.Playing(Engine) is { } file)
        {
            // a level from a file: it, then the ending's warp gate
            _playerLevel = file.Template;
            levels = new List<int> { 1 };
            levelQueue.Enqueue(null);
            levelQueue.Enqueue(null);
            GenerateNextLevel();
            return;
        }

        int chapter = GameController.instance?.currentChapter ?? 1;
        levelsBasePath = "Levels/Chapter" + chapter.ToString(CultureInfo.InvariantCulture) + "/Level_";
        var played = ChapterTable.For(Engine).Find(chapter);
        if (played is null)
        {
            Fail(ChapterTable.FileName + " (chapter " + chapter.ToString(CultureInfo.InvariantCulture) + ")");
            return;
        }
        int first = Math.Clamp(DesignerStart.FirstLevel(Engine, chapter), 1, played.LevelCount);
        levels = played.Shuffled ? ShuffledOrder(played.LevelCount) : InOrder(played.LevelCount);
        if (played.Shuffled)
        {
            // a designer's chosen level is played first, the rest in the shuffled order
            if (levels.Remove(first)) levels.Insert(0, first);
        }
        else if (first > 1)
        {
            currentLevel = first;
            GameController.instance?.StartAt(first);
        }

        // A chapter short of a level or of its ending stops before anything is played or saved.
        if (FirstMissing() is { } missing)
        {
            Fail(missing);
            return;
        }

        levelQueue.Enqueue(null);
        levelQueue.Enqueue(null);
        GenerateNextLevel();
        // The rest of the chapter is read off the main thread while the first level plays.
        Engine.Resources.PreloadTemplates(TemplatesAhead(levelsBasePath, levels.ToArray(), currentLevel));
    }

    /// <summary>The templates the chapter will place from level <paramref name="from"/> on, ending included (enumerated by the loader's thread).</summary>
    private static IEnumerable<string> TemplatesAhead(string basePath, int[] order, int from)
    {
        for (int i = from - 1; i < order.Length; i++) yield return basePath + order[i].ToString(CultureInfo.InvariantCulture);
        yield return EndingPath;
    }

    /// <summary>Places the next level (or the ending) and retires the oldest entry.</summary>
    public void GenerateNextLevel()
    {
        if (test || failed) return;
        var template = NextTemplate(out string? broken);
        var position = new Vector2(0f, currentSpot);
        if (broken is not null)
        {
            // A level that is there but does not load stops the chapter: placing the ending instead
            // would complete a chapter that was never played.
            Fail(broken);
            return;
        }
        if (template is null)
        {
            var ending = Engine.Resources.LoadTemplate(EndingPath);
            if (ending is null)
            {
                Fail(EndingPath);
                return;
            }
            Engine.Instantiate(ending, position);
        }
        else
        {
            var level = Engine.Instantiate(template, position);
            var handler = level.GetComponent<LevelHandler>();
            if (handler is null)
            {
                Engine.Log.Error($"{template.SourcePath}: a level's root needs a LevelHandler");
                Destroy(level);
                Fail(template.SourcePath ?? "a level");
                return;
            }
            handler.Initialize(currentLevel);
            if (_playerLevel is not null && handler.levelText is not null) handler.levelText.Text = level.Name; // its own title
            currentSpot += handler.length;
            levelQueue.Enqueue(level);
        }

        Engine.Physics.Settle(); // the placement's shapes join the world in this frame, with the rest of its cost
        if (levelQueue.Count > 0 && levelQueue.Dequeue() is { } oldest) Destroy(oldest);
        currentLevel++;
    }

    /// <summary>The chapter cannot go on: the game controller stops it and says so.</summary>
    private void Fail(string path)
    {
        failed = true;
        GameController.instance?.LevelFailedToLoad(path);
    }

    /// <summary>
    /// The template of the next level, or null when the chapter has no level left. A level of the
    /// chapter that cannot be loaded (missing, damaged, refused) gives null with its path in
    /// <paramref name="broken"/>.
    /// </summary>
    private ObjectTemplate? NextTemplate(out string? broken)
    {
        broken = null;
        int i = currentLevel - 1;
        if (i >= levels.Count) return null;
        if (_playerLevel is not null) return _playerLevel;
        string path = levelsBasePath + levels[i].ToString(CultureInfo.InvariantCulture);
        var template = Engine.Resources.LoadTemplate(path);
        if (template is null) broken = path;
        return template;
    }

    /// <summary>The path of the first level (from the one played first) or ending that has no file, or null.</summary>
    private string? FirstMissing()
    {
        for (int i = currentLevel - 1; i < levels.Count; i++)
        {
            string path = levelsBasePath + levels[i].ToString(CultureInfo.InvariantCulture);
            if (Engine.Resources.FindFile(path, ".json") is null) return path;
        }
        return Engine.Resources.FindFile(EndingPath, ".json") is null ? EndingPath : null;
    }

    private static List<int> InOrder(int count)
    {
        var order = new List<int>(count);
        for (int n = 1; n <= count; n++) order.Add(n);
        return order;
    }

    /// <summary>1 to <paramref name="count"/> sorted by a random key drawn once per number; equal keys keep ascending order.</summary>
    private List<int> ShuffledOrder(int count)
    {
        var keyed = new List<(float Key, int Number)>(count);
        for (int n = 1; n <= count; n++) keyed.Add(((float)Engine.App.Random.NextDouble(), n));
        var order = new List<int>(count);
        foreach (var (_, number) in keyed.OrderBy(k => k.Key)) order.Add(number); // OrderBy is stable
        return order;
    }
}
