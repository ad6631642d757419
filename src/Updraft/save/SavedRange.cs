namespace Updraft.Save;

/// <summary>The values a saved int can sensibly hold; one outside reads as <see cref="Nearest"/>.</summary>
public readonly record struct SavedRange(int Min, int Max, int? Outside = null)
{
    public bool Holds(int value) => value >= Min && value <= Max;

    /// <summary>The value itself when it is in range; else the range's fixed stand-in, or the nearer end.</summary>
    public int Nearest(int value) => Holds(value) ? value : Outside ?? Math.Clamp(value, Min, Max);
}
