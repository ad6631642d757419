namespace Updraft.Desktop.Rendering;

/// <summary>One line of a laid-out text: a piece of the source string and its width in pixels.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
