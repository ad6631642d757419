namespace Updraft.Platform.Services;

/// <summary>
/// The per-user folder for saves, logs and analytics: $XDG_DATA_HOME/&lt;app&gt;, else
/// ~/.local/share/&lt;app&gt; on Linux; ~/Library/Application Support/&lt;app&gt; on macOS;
/// %APPDATA%\&lt;app&gt; on Windows (the roaming folder: progress follows the player's account). The host's --data-dir replaces it.
/// </summary>
public static class DataFolder
{
    public static string Default(string appName) =>
        Default(appName, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Default(string appName, string? xdg, string home)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        if (OperatingSystem.IsMacOS() && home.Length > 0)
            return Path.Combine(home, "Library", "Application Support", appName);
        if (OperatingSystem.IsWindows())
        {
            var roaming = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            if (roaming.Length > 0) return Path.Combine(roaming, appName);
        }
        else
        {
            // XDG asks that a relative value be ignored.
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appName);
            if (home.Length > 0) return Path.Combine(home, ".local", "share", appName);
        }
        // No home folder at all (a stripped service account): keep the data beside the program.
        return Path.Combine(AppContext.BaseDirectory, "UserData");
    }

    /// <summary>True when a file stands where the data folder should be (the game cannot save there).</summary>
    public static bool IsFile(string folder) => File.Exists(folder);

    /// <summary>True when the data folder exists (a first run has none yet).</summary>
    public static bool Exists(string folder) => Directory.Exists(folder);

    /// <summary>The folder to use: the override given on the command line, else the default one.</summary>
    public static string Resolve(string? overrideFolder, string appName) =>
        string.IsNullOrWhiteSpace(overrideFolder) ? Default(appName) : Path.GetFullPath(overrideFolder);
}
