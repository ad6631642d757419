using Updraft.Platform;

namespace Updraft.LevelObjects;

/// <summary>
/// A marker that level content may carry; it does nothing. It overrides no callback, so it costs
/// nothing per frame.
/// </summary>
public sealed class VerticalMover : Component
{
}
