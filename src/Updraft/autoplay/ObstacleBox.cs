using System.Numerics;

namespace Updraft.Autoplay;

/// <summary>
/// One obstacle as the bot sees it: the box around its collider (or picture) now, whether it kills, and what it
/// has been seen doing: its velocity, the stretch its centre has travelled, every place
/// its box has covered (for turning things), and how often it has come back on itself.
/// </summary>
internal struct ObstacleBox
{
    public Vector2 Min;
    public Vector2 Max;
    public Vector2 Velocity;
    public bool Deadly;
    public object Source;      // its collider, or the picture the human model saw

    public Vector2 CentreMin, CentreMax;
    public Vector2 CoveredMin, CoveredMax;
    public bool Turning;
    public int TurnsX, TurnsY;

    public readonly Vector2 Centre => (Min + Max) * 0.5f;
}
