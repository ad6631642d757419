using Updraft.Platform;

namespace Updraft.Testing;

/// <summary>What the engine's log holds, read the way tests ask about it.</summary>
public static class LogCapture
{
    /// <summary>The messages of every error logged so far, in order.</summary>
    public static List<string> Errors(this EngineLog log) => Messages(log, LogLevel.Error, 0);

    /// <summary>The messages of the errors logged from the entry at <paramref name="index"/> on.</summary>
    public static List<string> ErrorsSince(this EngineLog log, int index) => Messages(log, LogLevel.Error, index);

    /// <summary>The messages of every entry of this level.</summary>
    public static List<string> Messages(this EngineLog log, LogLevel level, int from = 0)
    {
        var list = new List<string>();
        var entries = log.Entries;
        for (int i = from; i < entries.Count; i++)
            if (entries[i].Level == level) list.Add(entries[i].Message);
        return list;
    }

    /// <summary>How many entries of this level contain the fragment.</summary>
    public static int Count(this EngineLog log, LogLevel level, string fragment)
    {
        int n = 0;
        foreach (var e in log.Entries)
            if (e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>True when some error contains the fragment.</summary>
    public static bool HasError(this EngineLog log, string fragment) => log.Count(LogLevel.Error, fragment) > 0;

    /// <summary>Fails, listing them, when anything was logged as an error.</summary>
    public static void AssertNoErrors(this EngineLog log)
    {
        var errors = log.Errors();
        if (errors.Count > 0) throw new Xunit.Sdk.XunitException("errors were logged:\n" + string.Join("\n", errors));
    }
}
