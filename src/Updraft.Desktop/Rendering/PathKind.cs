namespace Updraft.Desktop.Rendering;

/// <summary>What stands at a path, without following a link: what a file the game writes may replace.</summary>
public enum PathKind
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>A regular file: the only thing a written file may replace.</summary>
    RegularFile,

    Folder,

    /// <summary>A symbolic link, to anything or to nothing.</summary>
    Link,

    /// <summary>A device, a pipe or a socket.</summary>
    Special,
}
