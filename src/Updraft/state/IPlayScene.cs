using Updraft.FanBall;
using Updraft.Platform;
using Updraft.Platform.Physics;

namespace Updraft.State;

/// <summary>
/// The game (or tutorial) scene as the pieces in it see it: the ball and the fan, the climbing camera
/// and the deaths they report. The scene's controller provides it; the ball, the fan, the obstacles
/// and the tutorial reach it through the run's <see cref="GameState"/>, so they never depend on the
/// controller itself.
/// </summary>
public interface IPlayScene
{
    Transform? Ball { get; }
    PhysicsBody? BallBody { get; }
    Transform? Fan { get; }

    /// <summary>Where the finger wants the fan; the fan follows it.</summary>
    Transform? FanTarget { get; }

    /// <summary>The fan's resting height, which it keeps while the finger is away.</summary>
    Transform? FanHome { get; }

    FanController? FanController { get; }
    Transform? Camera { get; }

    /// <summary>The camera stands still: before the first press, in a continue, in the tutorial's waits.</summary>
    bool CameraStill { get; }

    void SetCameraSpeed(float speed);

    /// <summary>Seconds of grace after a continue, while red obstacles do not kill.</summary>
    float ContinueGraceSeconds { get; }

    void RedCollisionDied();
    void OutOfBoundsDied();
}
