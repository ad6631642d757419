using Updraft.Platform;
using Updraft.Platform.Storage;

namespace Updraft.StoreStress;

/// <summary>
/// Opens the store given on the command line and counts up forever: every step sets the counter, a
/// text made from it and a padding entry of random size, then either hands the change to the
/// background writer or waits for a full flush and prints the counter. A printed number is a promise
/// that the store on disk holds at least that counter.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Updraft.StoreStress <store file>");
            return 2;
        }
        var log = new EngineLog();
        var store = PreferenceStore.Open(args[0], log);
        if (log.ErrorCount > 0)
        {
            foreach (var entry in log.Entries) Console.Error.WriteLine($"[{entry.Level}] {entry.Message}");
            return 3;
        }

        var random = new Random();
        int counter = store.GetInt(StressText.CounterKey);
        Console.WriteLine($"start {counter}");
        while (true)
        {
            counter++;
            store.SetInt(StressText.CounterKey, counter);
            store.SetString(StressText.TextKey, StressText.For(counter));
            store.SetString("pad" + (counter % 8), new string('x', random.Next(0, 20_000)));
            if (counter % 4 != 0)
            {
                store.FlushIfDirty(); // a write that may still be running when the kill comes
                continue;
            }
            store.Flush();
            Console.WriteLine(counter);
        }
    }
}
