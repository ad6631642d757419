using Updraft.FanBall;
using Updraft.Menus;
using Updraft.Platform;
using Updraft.Platform.Physics;
using Updraft.Save;

namespace Updraft.Gameplay;

/// <summary>A collectible: touching it with the ball collects it for good; a collected star is not shown again.</summary>
public sealed class Star : Component
{
    /// <summary>The star's identity, unique across the game; skins unlock by sets of these.</summary>
    public int starId;

    protected override void Start()
    {
        if (starId < 0)
        {
            Engine.Log.Error($"{GameObject.Path}: starId {starId} is below 0; this star cannot be saved when collected");
            return;
        }
        if (Workshop.PlayerLevel.Playing(Engine) is not null) return; // a level from a file: its stars are only for show
        if (PlayerPrefsHandler.GetInt(SaveKeys.StarCollected(starId)) == 1) Destroy(GameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(BallController.BallTag)) return;
        if (starId >= 0 && Workshop.PlayerLevel.Playing(Engine) is null) PlayerPrefsHandler.SetInt(SaveKeys.StarCollected(starId), 1); // saved at once, whatever befalls the ball
        AudioController.StarFx();
        GameController.instance?.starEffect?.Play(GetComponent<Platform.Rendering.SpriteRenderer>());
        Destroy(GameObject);
    }
}
