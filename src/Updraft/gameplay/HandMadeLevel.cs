using Updraft.Platform.Content;

namespace Updraft.Gameplay;

/// <summary>A level handler for hand-made special levels; behaves as a plain level.</summary>
[UnusedInContent]
[ContentName("SpecialLevel0")]
public sealed class HandMadeLevel : LevelHandler
{
}
