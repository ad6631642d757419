using System.Globalization;

namespace Updraft.Tests.Gameplay;

/// <summary>The ball's body settings that decide how strongly the fan's fixed forces act.</summary>
internal readonly record struct BallTuning(float Mass, float GravityScale, float Drag)
{
    /// <summary>The values proposed for the game scene.</summary>
    public static readonly BallTuning Chosen = new(Mass: 1f, GravityScale: 1f, Drag: 3f);

    public string Json => string.Format(CultureInfo.InvariantCulture,
        "\"mass\": {0}, \"gravityScale\": {1}, \"linearDrag\": {2}", Mass, GravityScale, Drag);
}
