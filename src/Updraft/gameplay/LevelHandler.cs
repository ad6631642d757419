using System.Collections;
using System.Globalization;
using Updraft.LevelObjects;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Rendering;
using Updraft.Platform.Timing;

namespace Updraft.Gameplay;

/// <summary>
/// On every level's root: titles the level, measures its height, notices when the camera reaches it,
/// waits out its start delay while the camera moves, then starts the level and its objects.
/// </summary>
public class LevelHandler : Component
{
    private const float Tick = 0.1f;
    public const string TitleSortingLayer = "Background";

    [RuntimeOnly] public float length;
    public SpriteRenderer? background;
    public TextMesh? levelText;
    public Transform? obstacles;
    public Transform? destroyers;
    public float cameraSpeed = 2f;
    public float startAfterSeconds;
    [RuntimeOnly] public bool announced;
    [RuntimeOnly] public List<BaseLevelObject> levelObjects = new();
    private IEnumerator? _startLevel;

    /// <summary>Called once by the level stream right after it creates the level.</summary>
    public void Initialize(int currentLevel)
    {
        if (levelText is not null)
        {
            levelText.sortingLayer = TitleSortingLayer;
            levelText.Text = string.Format(CultureInfo.CurrentCulture, "{0} {1}",
                LocalizationManager.GetLocalizedText("level", LocalizationManager.TextType.NORMAL), currentLevel);
        }
        length = background is null ? 0f : background.Bounds.Extents.Y * 2f;
        _startLevel = StartLevelRoutine(); // made with the level, so that reaching it allocates nothing in play
        levelObjects = new List<BaseLevelObject>();
        Collect(obstacles);
        Collect(destroyers);
    }

    private void Collect(Transform? group)
    {
        if (group is null) return;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var obj = group.GetChild(i).GameObject.GetComponent<BaseLevelObject>();
            if (obj is not null) levelObjects.Add(obj);
            else Engine.Log.Error($"{group.GetChild(i).Path}: a level object needs a BaseLevelObject");
        }
    }

    protected override void Update()
    {
        if (announced || levelText is null) return;
        var marker = GameController.instance?.speedUpTransform;
        if (marker is null || marker.Position.Y <= levelText.Transform.Position.Y) return;
        announced = true;
        StartRoutine(_startLevel ?? StartLevelRoutine());
        _startLevel = null;
    }

    private IEnumerator StartLevelRoutine()
    {
        var controller = GameController.instance!;
        while (startAfterSeconds > 0f)
        {
            while (controller.GetSpeed().Y == 0f) yield return Wait.Frame;
            startAfterSeconds -= Tick; // single precision: 0.5 takes six ticks
            yield return Wait.Seconds(Tick);
        }
        controller.NextLevel();
        controller.SetSpeed(cameraSpeed);
        for (int i = 0; i < levelObjects.Count; i++) levelObjects[i].StartLevelObject();
    }

    public virtual void StopObjects()
    {
        for (int i = 0; i < levelObjects.Count; i++) levelObjects[i].StopLevelObject();
    }

    public virtual void ResumeObjects()
    {
        if (startAfterSeconds > 0f) return; // not started: its objects start by themselves
        for (int i = 0; i < levelObjects.Count; i++) levelObjects[i].ResumeLevelObject();
    }
}
