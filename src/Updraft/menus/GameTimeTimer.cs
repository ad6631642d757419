using System.Collections;
using Updraft.Platform;
using Updraft.Platform.Timing;
using Updraft.Save;
using Updraft.State;

namespace Updraft.Menus;

/// <summary>
/// Counts the seconds the game runs, in any scene and through pauses (real time), up to 20 minutes,
/// and saves the count after every second as the plain "RemainingSkinTime" entry; the play-time skin
/// unlocks on it. Kept across scene loads while it counts and gone once the count is complete.
/// One counts per run: a scene may hold one as the boot scene does, and a later one removes itself
/// before it counts, so play time never runs double.
/// </summary>
public sealed class GameTimeTimer : Component
{
    /// <summary>The play time that unlocks the skin, in seconds.</summary>
    public const int CompleteSeconds = SavedRanges.PlaySeconds;

    /// <summary>The counted seconds, kept equal to the saved count.</summary>
    [RuntimeOnly] public int remTime;

    protected override void Awake()
    {
        var state = GameState.Of(Engine);
        if (state.PlayTimer is { IsDestroyed: false })
        {
            Destroy(GameObject); // gone before its start: it never reads or counts
            return;
        }
        state.PlayTimer = this;
    }

    protected override void Start()
    {
        remTime = SavedRanges.Within(SaveKeys.RemainingSkinTime, SaveBinding.Store.GetInt(SaveKeys.RemainingSkinTime));
        if (remTime >= CompleteSeconds) return;
        StartRoutine(Count());
        GameObject.KeepAcrossSceneLoads();
    }

    protected override void OnDestroy()
    {
        var state = GameState.Of(Engine);
        if (ReferenceEquals(state.PlayTimer, this)) state.PlayTimer = null;
    }

    private IEnumerator Count()
    {
        while (remTime < CompleteSeconds)
        {
            yield return Wait.RealSeconds(1f);
            remTime++;
            SaveBinding.Store.SetInt(SaveKeys.RemainingSkinTime, remTime);
        }
        Destroy(GameObject);
    }
}
