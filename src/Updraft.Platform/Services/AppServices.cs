using System.Globalization;

namespace Updraft.Platform.Services;

/// <summary>
/// What the game asks of the application around it: the frame rate to aim for, the system language,
/// the browser, the error log file, the clock and the game's uniform random generator.
/// </summary>
public sealed class AppServices
{
    private const int UnitSteps = 1 << 24;

    private readonly EngineLog _log;
    private readonly GameTime _time;
    private readonly Func<Uri, bool>? _urlOpener;
    private int? _seed;

    internal AppServices(EngineOptions options, EngineLog log, GameTime? time = null, LogFileSink? errorLog = null)
    {
        _log = log;
        _time = time ?? new GameTime();
        _urlOpener = options.UrlOpener;
        ErrorLog = errorLog;
        Clock = options.Clock ?? SystemClock.Instance;
        _seed = options.Seed;
        Random = CreateGenerator();
        SystemLanguage = string.IsNullOrWhiteSpace(options.Language) ? OsLanguage() : options.Language.Trim();
    }

    /// <summary>Frames per second the host aims for (0: the host's default). The same value as <see cref="GameTime.TargetFrameRate"/>.</summary>
    public int TargetFrameRate
    {
        get => _time.TargetFrameRate;
        set => _time.TargetFrameRate = Math.Max(0, value);
    }

    /// <summary>
    /// Whether the window fills the screen. The game sets it (the settings' switch); a windowed host
    /// follows it and writes back what its own key does, so it always says what the player sees.
    /// Headless it is only a value.
    /// </summary>
    public bool FullScreen { get; set; }

    /// <summary>The OS culture name ("tr-TR"), or the --lang override; "" when the OS names none.</summary>
    public string SystemLanguage { get; }

    /// <summary>The language part of <see cref="SystemLanguage"/> in lower case ("tr"); "" when there is none.</summary>
    public string SystemLanguageCode
    {
        get
        {
            int dash = SystemLanguage.IndexOfAny(['-', '_']);
            return (dash < 0 ? SystemLanguage : SystemLanguage[..dash]).ToLowerInvariant();
        }
    }

    /// <summary>The error log file in the data folder; null when the engine keeps no data folder.</summary>
    public LogFileSink? ErrorLog { get; }

    /// <summary>Every date in the game: the system's clock, the --now clock, or a test's.</summary>
    public IClock Clock { get; }

    /// <summary>
    /// The game's generator: fixed by --seed for reproducible runs, else seeded anew each run. Every
    /// scene starts it afresh from the next seed of the run (<see cref="Seed"/>), so a scene's
    /// randomness depends on that seed alone, never on what came before it.
    /// </summary>
    public Random Random { get; private set; }

    /// <summary>The seed in force (the next scene's generator comes from it); null in an unseeded run.</summary>
    public int? Seed => _seed;

    /// <summary>A scene begins: the generator starts afresh from the run's next seed.</summary>
    internal void Reseed()
    {
        if (_seed is int seed) _seed = NextSeed(seed);
        Random = CreateGenerator();
    }

    /// <summary>The seed after this one: the same for the same seed on any machine.</summary>
    public static int NextSeed(int seed)
    {
        unchecked
        {
            uint x = (uint)seed + 0x9E3779B9u;
            x = (x ^ (x >> 16)) * 0x85EBCA6Bu;
            x = (x ^ (x >> 13)) * 0xC2B2AE35u;
            x ^= x >> 16;
            return (int)(x & 0x7FFFFFFF);
        }
    }

    /// <summary>
    /// A generator of a service's own (the ads' fill draws), seeded like <see cref="Random"/>, so that
    /// its draws leave the game's sequence undisturbed.
    /// </summary>
#pragma warning disable RS0030 // the app services are where generators are made
    public Random CreateGenerator() => _seed is int seed ? new Random(seed) : new Random();

    /// <summary>A generator that depends on a number alone, the same on every run and every machine (a trial's conditions drawn from its seed).</summary>
    public static Random GeneratorFor(int seed) => new(seed);
#pragma warning restore RS0030

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value => Random.Next(UnitSteps + 1) / (float)UnitSteps;

    /// <summary>Uniform in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + Value * (max - min);

    /// <summary>Uniform integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : Random.Next(min, max);

    /// <summary>
    /// Opens an absolute https address in the browser (through <see cref="EngineOptions.UrlOpener"/>
    /// when the host gives one). Any other address is refused and logged. True when it was handed over.
    /// </summary>
    public bool OpenUrl(string address)
    {
        if (!WebAddress.TryParseHttps(address, out var uri, out var refusal))
        {
            _log.Warning($"Refused to open the address \"{Shorten(address)}\": {refusal}");
            return false;
        }
        if (_urlOpener is not null)
        {
            try
            {
                return _urlOpener(uri);
            }
            catch (Exception e)
            {
                _log.Error($"Cannot open {uri.AbsoluteUri}: {e.Message}");
                return false;
            }
        }
        return OsUrlOpener.Open(uri, _log);
    }

    /// <summary>Writes out what is still queued for the error log file (at exit).</summary>
    internal void Shutdown() => ErrorLog?.Flush();

    private static string OsLanguage()
    {
        var name = CultureInfo.CurrentUICulture.Name;
        return name.Length > 0 ? name : CultureInfo.CurrentCulture.Name;
    }

    private static string Shorten(string? text)
    {
        if (text is null) return "";
        var shown = text.Length > 120 ? text[..120] + "..." : text;
        var chars = shown.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
