namespace Updraft.Platform.Storage;

/// <summary>Why saved data cannot reach the disk at the moment, in terms a player's notice can name.</summary>
public enum SaveProblemKind
{
    /// <summary>The disk (or the user's quota) is full.</summary>
    DiskFull,

    /// <summary>The data folder or a file in it may not be written.</summary>
    NoPermission,

    /// <summary>A folder stands where a file belongs, or the data folder is a file.</summary>
    PathBlocked,

    /// <summary>The saved file exists but cannot be opened; saving over it would lose it.</summary>
    Unreadable,

    /// <summary>Any other failure of the file system.</summary>
    Other,
}
