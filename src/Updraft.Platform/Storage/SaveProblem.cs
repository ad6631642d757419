namespace Updraft.Platform.Storage;

/// <summary>A failing save: its kind and the system's own words with the path, for the log and the notice.</summary>
public sealed record SaveProblem(SaveProblemKind Kind, string Detail)
{
    /// <summary>Sorts a write failure into a kind the player can act on.</summary>
    public static SaveProblem From(Exception e, params string[] paths) => From(e, DiskFileSystem.Instance, paths);

    internal static SaveProblem From(Exception e, IFileSystem disk, params string[] paths)
    {
        foreach (var path in paths)
        {
            if (disk.FolderExists(path)) return new(SaveProblemKind.PathBlocked, $"{path} is a folder, not a file");
        }
        foreach (var path in paths)
        {
            var folder = Path.GetDirectoryName(path);
            if (folder is not null && disk.FileExists(folder)) return new(SaveProblemKind.PathBlocked, $"the data folder {folder} is a file");
        }
        if (e is UnauthorizedAccessException) return new(SaveProblemKind.NoPermission, e.Message);
        if (IsDiskFull(e)) return new(SaveProblemKind.DiskFull, e.Message);
        return new(SaveProblemKind.Other, e.Message);
    }

    /// <summary>ENOSPC and EDQUOT on Unix; ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.</summary>
    public static bool IsDiskFull(Exception e)
    {
        if (e is not IOException) return false;
        int code = e.HResult;
        if (OperatingSystem.IsWindows()) return (code & 0xFFFF) is 0x70 or 0x27;
        return code is 28 or 122 || (code & 0xFFFF) is 28 or 122;
    }
}
