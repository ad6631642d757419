using System.Globalization;

namespace Updraft.Platform.Services;

/// <summary>Target frame rate, system language, the browser, and the game's random generator. (Being finished.)</summary>
public sealed class AppServices
{
    private readonly EngineLog _log;

    internal AppServices(EngineOptions options, EngineLog log)
    {
        _log = log;
        Random = options.Seed is int seed ? new Random(seed) : new Random();
        SystemLanguage = options.Language ?? CultureInfo.CurrentUICulture.Name;
        _ = _log;
    }

    /// <summary>The OS culture name ("tr-TR"), or the --lang override.</summary>
    public string SystemLanguage { get; }

    public Random Random { get; }

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (float)Random.NextDouble() * (max - min);

    /// <summary>Uniform integer in [min, max).</summary>
    public int Range(int min, int max) => Random.Next(min, max);
}
