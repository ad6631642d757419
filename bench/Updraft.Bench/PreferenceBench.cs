using BenchmarkDotNet.Attributes;
using Updraft.Platform;
using Updraft.Platform.Storage;

namespace Updraft.Bench;

/// <summary>
/// What a preference write costs the main thread: the map update, and the end-of-frame hand-off to the
/// background writer (a copy of the map; the disk write itself runs off the main thread).
/// </summary>
[MemoryDiagnoser]
public class PreferenceBench
{
    private readonly string[] _texts = ["İıŞşĞğ", "ÇçÖöÜü\0", "\uD800 alone"];
    private string _folder = "";
    private PreferenceStore _store = null!;
    private int _i;

    /// <summary>Entries already in the store, as a saved game holds them.</summary>
    [Params(20, 200)]
    public int Entries { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "updraft-bench-" + Guid.NewGuid().ToString("N"));
        _store = PreferenceStore.Open(Path.Combine(_folder, PreferenceStore.FileName), new EngineLog());
        for (int i = 0; i < Entries; i++) _store.SetString("key" + i, "value " + i);
        _store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Flush();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "SetInt + SetString")]
    public void SetIntAndString()
    {
        int i = Next();
        _store.SetInt("counter", i);
        _store.SetString("key0", _texts[i % _texts.Length]);
    }

    [Benchmark(Description = "SetInt + SetString + FlushIfDirty")]
    public void SetAndHandOff()
    {
        int i = Next();
        _store.SetInt("counter", i);
        _store.SetString("key0", _texts[i % _texts.Length]);
        _store.FlushIfDirty();
    }

    /// <summary>The next counter value; it wraps before it turns negative (billions of calls in a long run).</summary>
    private int Next() => _i = (_i + 1) & int.MaxValue;

    [Benchmark(Description = "FlushIfDirty, nothing changed")]
    public void IdleFrame() => _store.FlushIfDirty();
}
