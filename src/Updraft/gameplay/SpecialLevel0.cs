namespace Updraft.Gameplay;

/// <summary>A level handler for hand-made special levels; behaves as a plain level.</summary>
public sealed class SpecialLevel0 : LevelHandler
{
}
