using System.Collections;
using System.Globalization;
using Updraft.LevelObjects;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Rendering;
using Updraft.Platform.Timing;

namespace Updraft.Gameplay;

/// <summary>
/// On every level's root: titles the level, measures its height, notices when the camera reaches it,
/// waits out its start delay while the camera moves, then starts the level and its objects.
/// </summary>
public class LevelHandler : Component, IScrollDelay, IValidatedOnLoad
{
    /// <summary>The scroll speeds a level may ask for: 0 or below never reaches the next level, and the bot and players cannot follow far above 10.</summary>
    public const float MaxCameraSpeed = 10f;

    /// <summary>A longer start delay leaves the player waiting in an empty screen.</summary>
    public const float MaxStartAfterSeconds = 60f;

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
    private PreparedRoutine? _startLevel;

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
        // made with the level, so that reaching it allocates nothing in play
        _startLevel = new PreparedRoutine(() => StartLevelRoutine(ScrollCountdown.Run(this)));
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
        if (_startLevel is null) StartRoutine(StartLevelRoutine(ScrollCountdown.Run(this)));
        else _startLevel.StartOn(this);
    }

    float IScrollDelay.DelaySeconds { get => startAfterSeconds; set => startAfterSeconds = value; }

    /// <summary>Waits out the start delay (a continue during it holds the start: the level must not set its speed while the camera stands still), then starts the level.</summary>
    private IEnumerator StartLevelRoutine(IEnumerator countdown)
    {
        while (countdown.MoveNext()) yield return countdown.Current;
        var controller = GameController.instance;
        if (controller is null) yield break; // the scene is going
        controller.NextLevel();
        controller.levelStartEffect?.Play(levelText);
        controller.SetSpeed(cameraSpeed);
        for (int i = 0; i < levelObjects.Count; i++) levelObjects[i].StartLevelObject();
    }

    public string? Validate()
    {
        if (!(cameraSpeed > 0f && cameraSpeed <= MaxCameraSpeed))
            return string.Create(CultureInfo.InvariantCulture, $"cameraSpeed must be above 0 and at most {MaxCameraSpeed} (units per second), not {cameraSpeed}");
        if (!(startAfterSeconds >= 0f && startAfterSeconds <= MaxStartAfterSeconds))
            return string.Create(CultureInfo.InvariantCulture, $"startAfterSeconds must be from 0 to {MaxStartAfterSeconds} (seconds), not {startAfterSeconds}");
        return null;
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
