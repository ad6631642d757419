namespace Updraft.Workshop;

/// <summary>The ranges a level keeps, the same the level tools hold their levels to (tools/levels/levelkit.py).</summary>
public static class LevelRules
{
    public const float MinLength = 20f, MaxLength = 38f;
    public const float MinCameraSpeed = 1.5f, MaxCameraSpeed = 3f;
    public const float MinStartDelay = 0f, MaxStartDelay = 1f;

    /// <summary>Pieces sit from this height up to a unit below the level's top.</summary>
    public const float LowestPiece = 5f;

    /// <summary>The screen's half width in units: a piece's middle beyond it is never seen.</summary>
    public const float HalfWidth = 5.3f;

    /// <summary>No red within this far of the start column (x = 0) in the level's first <see cref="OpeningHeight"/> units.</summary>
    public const float OpeningHalfWidth = 3f, OpeningHeight = 6f;

    /// <summary>The most pieces a level may hold (the shipped ones hold under 20).</summary>
    public const int MaxPieces = 200;

    /// <summary>The block sizes with a picture, grey and red alike (levelkit.py size_name).</summary>
    public static readonly (float W, float H)[] BlockSizes = { (1, 1), (2, 0.5f), (3, 0.5f), (4, 0.5f), (5, 0.5f), (1, 3) };

    /// <summary>A wind zone blows along its facing: up, left, down or right (angles 0, 90, 180, 270).</summary>
    public const float WindTurn = 90f;

    /// <summary>The wind zone sizes with a band picture, across by along the wind (tools/spritegen/game_sprites.py WIND_SIZES).</summary>
    public static readonly (int Across, int Along)[] WindSizes = { (3, 4), (3, 8), (4, 4), (4, 5), (4, 8) };

    /// <summary>The longest title a level may have, in characters.</summary>
    public const int MaxTitleLength = 40;
}
