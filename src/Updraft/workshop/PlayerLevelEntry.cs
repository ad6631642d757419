namespace Updraft.Workshop;

/// <summary>
/// One file of the player's levels folder as the list shows it: a level that opened (its title and its
/// text as it will be played and edited), or a file the game refused and why.
/// </summary>
/// <param name="Path">the file, as found in the folder</param>
/// <param name="FileName">its name, fit to show (control characters made visible)</param>
/// <param name="Title">the level's title; null for a refused file</param>
/// <param name="Text">the level as the game reads it; null for a refused file</param>
/// <param name="Refusal">why the file cannot be opened (without the file's name); null for a level</param>
public sealed record PlayerLevelEntry(string Path, string FileName, string? Title, string? Text, string? Refusal)
{
    public bool Refused => Refusal is not null;
}
