/*
 * Composes the path from the environment and the platform's known folders; it creates no folder
 * itself.
 */
namespace Updraft.Desktop;

/// <summary>The per-user data folder: $XDG_DATA_HOME/Updraft, else ~/.local/share/Updraft (the OS's own folder elsewhere).</summary>
public static class DataFolder
{
    public static string Default()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative value counts as unset, since it would tie the folder to whatever the
            // working directory is.
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Updraft");
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "Updraft");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Updraft");
    }
}
