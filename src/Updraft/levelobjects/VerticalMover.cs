using Updraft.Platform;
using Updraft.Platform.Content;

namespace Updraft.LevelObjects;

/// <summary>
/// A marker that level content may carry; it does nothing. It overrides no callback, so it costs
/// nothing per frame.
/// </summary>
[UnusedInContent]
public sealed class VerticalMover : Component
{
}
