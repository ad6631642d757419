using System.Globalization;

namespace Updraft.Bench.Window;

/// <summary>What Linux says of a running process: the CPU time it has used, all threads together, and its resident memory.</summary>
internal static class ProcessSample
{
    private const double TicksPerSecond = 100; // USER_HZ, the unit of /proc's times on every Linux

    /// <summary>User and system seconds of every thread of the process so far, or null once it has gone.</summary>
    public static double? CpuSeconds(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // the name in parentheses may hold spaces: the fields are counted after its closing one
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
        }
        catch (IOException) { return null; }
    }

    /// <summary>The resident set (VmRSS) in bytes, or null once the process has gone.</summary>
    public static long? RssBytes(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException) { }
        return null;
    }
}
