namespace Updraft.Platform.Tests.Support;

/// <summary>What the <see cref="Probe"/> components wrote to the log.</summary>
public static class ProbeLog
{
    /// <summary>The "ev" lines a <see cref="Probe"/> wrote, without the prefix.</summary>
    public static List<string> Events(this Engine engine)
    {
        var list = new List<string>();
        foreach (var e in engine.Log.Entries)
            if (e.Message.StartsWith("ev ", StringComparison.Ordinal)) list.Add(e.Message[3..]);
        return list;
    }
}
