using Microsoft.Xna.Framework.Audio;
using Updraft.Platform;
using Updraft.Platform.Audio;

namespace Updraft.Desktop.Audio;

/// <summary>
/// The loaded sounds. A clip's WAV file is read off the main thread the first time it is asked for;
/// until then the clip is not ready. A file the mixer cannot read is reported once and stays silent.
/// Stopped one-shot voices are kept per sound and reused.
/// </summary>
public sealed class SoundBank : IDisposable
{
    public enum State { Loading, Ready, Failed }

    private sealed class Entry
    {
        public required string File;
        public Task<byte[]>? Reading;
        public SoundEffect? Effect;
        public bool Failed;
        public readonly List<SoundEffectInstance> Idle = new();
    }

    private readonly EngineLog _log;
    private readonly Dictionary<AudioClip, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public SoundBank(EngineLog log) => _log = log;

    /// <summary>Starts reading a clip if it is not loaded yet.</summary>
    public void Preload(AudioClip clip) => Find(clip);

    /// <summary>Whether the clip can play now; its sound when it can.</summary>
    public State TryGet(AudioClip clip, out SoundEffect? effect)
    {
        var e = Find(clip);
        effect = e.Effect;
        if (e.Effect is not null) return State.Ready;
        if (e.Failed) return State.Failed;
        if (e.Reading is not { IsCompleted: true } reading) return State.Loading;
        try
        {
            using var stream = new MemoryStream(reading.Result, writable: false);
            e.Effect = SoundEffect.FromStream(stream);
            e.Effect.Name = clip.Path;
            effect = e.Effect;
            return State.Ready;
        }
        catch (NoAudioHardwareException) { throw; }
        catch (Exception ex)
        {
            e.Failed = true;
            var why = ex is AggregateException { InnerException: { } inner } ? inner.Message : ex.Message;
            _log.Error($"{e.File}: the sound could not be loaded ({why}); it stays silent");
            return State.Failed;
        }
        finally { e.Reading = null; }
    }

    /// <summary>A stopped voice of the sound to play once, reused when one is free.</summary>
    public SoundEffectInstance RentInstance(AudioClip clip, SoundEffect effect)
    {
        var idle = Find(clip).Idle;
        for (int i = idle.Count - 1; i >= 0; i--)
        {
            var inst = idle[i];
            idle.RemoveAt(i);
            if (!inst.IsDisposed) return inst;
        }
        return effect.CreateInstance();
    }

    public void Return(AudioClip clip, SoundEffectInstance instance)
    {
        if (instance.IsDisposed) return;
        var idle = Find(clip).Idle;
        if (idle.Count < 8) idle.Add(instance);
        else instance.Dispose();
    }

    private Entry Find(AudioClip clip)
    {
        if (_entries.TryGetValue(clip, out var e)) return e;
        var file = clip.File;
        e = new Entry { File = file, Reading = Task.Run(() => System.IO.File.ReadAllBytes(file)) };
        _entries.Add(clip, e);
        return e;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            foreach (var i in e.Idle) i.Dispose();
            e.Effect?.Dispose();
        }
        _entries.Clear();
    }
}
