using Microsoft.Xna.Framework.Audio;
using Updraft.Platform;
using Updraft.Platform.Audio;

namespace Updraft.Desktop.Audio;

/// <summary>
/// Plays the audio model through MonoGame's sound effects. Each source has one voice for its clip
/// (the music loops on it) and any number of one-shots (the effects); every frame the voices follow
/// their source's volume and mute, and the master volume follows the model's. Without a sound
/// device the game runs silent after one warning in the log file, and nothing in the terminal.
/// </summary>
public sealed class AudioPlayer : IDisposable
{
    /// <summary>How long a one-shot may wait for its file before it is dropped: a late click is worse than none.</summary>
    private const double OneShotPatience = 0.5;

    private sealed class Voice
    {
        public required AudioSource Source;
        public SoundEffectInstance? Main;
        public readonly List<(SoundEffectInstance Instance, AudioClip Clip, float Scale)> OneShots = new();
    }

    private readonly record struct Waiting(AudioCommand Command, double Since);

    private readonly Engine _engine;
    private readonly SoundBank _bank;
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voiceList = new();
    private readonly List<AudioCommand> _commands = new();
    private readonly List<Waiting> _waiting = new();
    private readonly List<Waiting> _stillWaiting = new();
    private float _masterVolume = float.NaN;

    /// <param name="device">The sound device's start (<see cref="StartDevice"/>), begun at launch on a worker.</param>
    public AudioPlayer(Engine engine, Task<object?> device)
    {
        _engine = engine;
        _bank = new SoundBank(engine.Log);
        // by the time the window is up the device has long been started: this rarely waits
        switch (device.GetAwaiter().GetResult())
        {
            case string why: GoSilent(why); return;
            case Exception ex: GoSilent(ex); return;
        }
        try { FollowMasterVolume(); }
        catch (Exception ex) when (IsNoDevice(ex)) { GoSilent(ex); }
    }

    /// <summary>
    /// Opens the sound device off the main thread, so that the first frame does not wait for it: null
    /// once it is open, else why there is none (a reason, or the exception that said so).
    /// </summary>
    public static Task<object?> StartDevice() => Task.Run<object?>(() =>
    {
        // Asked before the mixer opens anything, so a machine without sound prints nothing of it.
        if (AudioDeviceProbe.WhyNoDevice() is { } why) return why;
        AlsaErrorSilencer.Install();
        try
        {
            SoundEffect.Initialize();
            return null;
        }
        catch (Exception ex) when (IsNoDevice(ex))
        {
            return ex;
        }
    });

    public bool Silent { get; private set; }

    /// <summary>Starts reading the clips of the sources in the scene, so their first play is not late.</summary>
    public void PreloadSources()
    {
        if (Silent) return;
        var sources = _engine.Audio.Sources;
        for (int i = 0; i < sources.Count; i++) if (sources[i].clip is { } clip) _bank.Preload(clip);
    }

    /// <summary>Takes this frame's requests and keeps the voices in step; call after the engine's frame.</summary>
    public void Update()
    {
        _commands.Clear();
        _engine.Audio.Drain(_commands);
        if (Silent) return;
        try
        {
            FollowMasterVolume();
            RetryWaiting();
            for (int i = 0; i < _commands.Count; i++) Execute(_commands[i], _engine.Time.RealTimeExact);
            SyncVoices();
            FollowPause();
        }
        catch (Exception ex) when (IsNoDevice(ex))
        {
            GoSilent(ex);
        }
    }

    private void Execute(AudioCommand command, double since)
    {
        var voice = VoiceOf(command.Source);
        if (command.Kind == AudioCommandKind.Stop)
        {
            StopMain(voice);
            DropWaitingFor(command.Source);
            return;
        }
        if (command.Clip is null) return;
        switch (_bank.TryGet(command.Clip, out var effect))
        {
            case SoundBank.State.Loading:
                _waiting.Add(new Waiting(command, since));
                return;
            case SoundBank.State.Failed:
                return;
        }
        if (command.Kind == AudioCommandKind.Play)
        {
            StopMain(voice);
            var inst = effect!.CreateInstance();
            inst.IsLooped = command.Source.loop;
            inst.Volume = VolumeOf(command.Source, 1f);
            try { inst.Play(); }
            catch (InstancePlayLimitException) { inst.Dispose(); return; }
            voice.Main = inst;
        }
        else
        {
            var inst = _bank.RentInstance(command.Clip, effect!);
            inst.IsLooped = false;
            inst.Volume = VolumeOf(command.Source, command.VolumeScale);
            try { inst.Play(); }
            catch (InstancePlayLimitException) { _bank.Return(command.Clip, inst); return; } // too many at once: this one is skipped
            voice.OneShots.Add((inst, command.Clip, command.VolumeScale));
        }
    }

    /// <summary>Under a full-screen ad every voice waits where it is (one started meanwhile too), and plays on after.</summary>
    private void FollowPause()
    {
        bool paused = _engine.Audio.Paused;
        for (int v = 0; v < _voiceList.Count; v++)
        {
            var voice = _voiceList[v];
            if (voice.Main is { } main) Follow(main, paused);
            var shots = voice.OneShots;
            for (int i = 0; i < shots.Count; i++) Follow(shots[i].Instance, paused);
        }

        static void Follow(SoundEffectInstance inst, bool paused)
        {
            if (paused && inst.State == SoundState.Playing) inst.Pause();
            else if (!paused && inst.State == SoundState.Paused) inst.Resume();
        }
    }

    private void FollowMasterVolume()
    {
        float v = Math.Clamp(_engine.Audio.MasterVolume, 0f, 1f);
        if (v == _masterVolume) return;
        SoundEffect.MasterVolume = v;
        _masterVolume = v;
    }

    private void RetryWaiting()
    {
        if (_waiting.Count == 0) return;
        _stillWaiting.Clear();
        _stillWaiting.AddRange(_waiting);
        _waiting.Clear();
        double now = _engine.Time.RealTimeExact;
        for (int i = 0; i < _stillWaiting.Count; i++)
        {
            var w = _stillWaiting[i];
            var state = _bank.TryGet(w.Command.Clip!, out _);
            if (state == SoundBank.State.Loading)
            {
                bool late = w.Command.Kind == AudioCommandKind.PlayOnce && now - w.Since > OneShotPatience;
                if (!late) _waiting.Add(w);
            }
            else if (state == SoundBank.State.Ready && !w.Command.Source.IsDestroyed) Execute(w.Command, w.Since);
        }
    }

    private void DropWaitingFor(AudioSource source)
    {
        for (int i = _waiting.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_waiting[i].Command.Source, source) && _waiting[i].Command.Kind == AudioCommandKind.Play) _waiting.RemoveAt(i);
    }

    private void SyncVoices()
    {
        for (int v = _voiceList.Count - 1; v >= 0; v--)
        {
            var voice = _voiceList[v];
            bool gone = voice.Source.IsDestroyed;
            if (gone) StopMain(voice);
            else if (voice.Main is { } main)
            {
                if (main.State == SoundState.Stopped) { main.Dispose(); voice.Main = null; }
                else main.Volume = VolumeOf(voice.Source, 1f);
            }
            var shots = voice.OneShots;
            for (int i = shots.Count - 1; i >= 0; i--)
            {
                var (inst, clip, scale) = shots[i];
                if (inst.State == SoundState.Stopped)
                {
                    _bank.Return(clip, inst);
                    shots.RemoveAt(i);
                }
                else if (!gone) inst.Volume = VolumeOf(voice.Source, scale);
            }
            // a destroyed source's one-shots play out; then its voice goes
            if (gone && shots.Count == 0)
            {
                _voices.Remove(voice.Source);
                _voiceList.RemoveAt(v);
            }
        }
    }

    private Voice VoiceOf(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice)) return voice;
        voice = new Voice { Source = source };
        _voices.Add(source, voice);
        _voiceList.Add(voice);
        return voice;
    }

    private static void StopMain(Voice voice)
    {
        if (voice.Main is null) return;
        voice.Main.Stop();
        voice.Main.Dispose();
        voice.Main = null;
    }

    private static float VolumeOf(AudioSource source, float scale) =>
        source.mute ? 0f : Math.Clamp(source.volume * scale, 0f, 1f);

    private static bool IsNoDevice(Exception ex) =>
        ex is NoAudioHardwareException or DllNotFoundException or TypeInitializationException
        || ex.InnerException is NoAudioHardwareException or DllNotFoundException;

    private void GoSilent(Exception ex) =>
        GoSilent(ex is NoAudioHardwareException || ex.InnerException is NoAudioHardwareException
            ? "OpenAL could not open a sound device"
            : ex.InnerException?.Message ?? ex.Message);

    private void GoSilent(string reason)
    {
        Silent = true;
        _engine.Audio.ReportNoDevice(reason);
        ReleaseAll();
    }

    private void ReleaseAll()
    {
        foreach (var voice in _voiceList)
        {
            try
            {
                StopMain(voice);
                foreach (var (inst, _, _) in voice.OneShots) inst.Dispose();
            }
            catch (Exception ex) when (IsNoDevice(ex)) { }
        }
        _voiceList.Clear();
        _voices.Clear();
        _waiting.Clear();
    }

    public void Dispose()
    {
        ReleaseAll();
        try { _bank.Dispose(); }
        catch (Exception ex) when (IsNoDevice(ex)) { }
    }
}
