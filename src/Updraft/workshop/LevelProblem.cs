namespace Updraft.Workshop;

/// <summary>One thing wrong with a level, next to the piece it is about (<see cref="Piece"/> -1: the level itself).</summary>
public readonly record struct LevelProblem(int Piece, string Where, string Message)
{
    public override string ToString() => $"{Where}: {Message}";
}
