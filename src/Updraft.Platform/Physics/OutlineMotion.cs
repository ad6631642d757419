namespace Updraft.Platform.Physics;

/// <summary>How the body behind an outline moves, for colouring the debug overlay.</summary>
public enum OutlineMotion { Static, Kinematic, Dynamic }
