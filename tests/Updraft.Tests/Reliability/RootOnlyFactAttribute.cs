namespace Updraft.Tests.Reliability;

/// <summary>A test that needs root (to mount a tiny file system); skipped, with the reason, for anyone else. CI runs as root.</summary>
public sealed class RootOnlyFactAttribute : FactAttribute
{
    public RootOnlyFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "mounts a tmpfs: Linux only";
        else if (Environment.UserName != "root" && !IsRootUid()) Skip = "mounts a tiny tmpfs to fill the disk, which needs root (CI runs as root)";
    }

    private static bool IsRootUid()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("Uid:", StringComparison.Ordinal)) return line.Split('\t', StringSplitOptions.RemoveEmptyEntries)[1] == "0";
        }
        catch (IOException) { }
        return false;
    }
}
