namespace Updraft.Platform.Sdk;

/// <summary>
/// Stand-in for a mobile social SDK (leaderboards, achievements and sign-in on a phone). The game
/// only starts it, once at boot, and asks nothing of it afterwards: there are no completion or
/// visibility callbacks. Offline it signs nobody in; <see cref="EngineOptions.SocialFails"/>
/// (--social-fail) makes the start fail the way a phone without the service does, with one
/// warning, and the game plays on without it.
/// </summary>
public sealed class SocialSdk
{
    private readonly EngineLog _log;
    private readonly bool _fails;

    internal SocialSdk(EngineLog log, bool fails)
    {
        _log = log;
        _fails = fails;
    }

    /// <summary>True once <see cref="Initialize"/> has succeeded.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>True once <see cref="Initialize"/> has been called, whether it succeeded or not.</summary>
    public bool InitializeCalled { get; private set; }

    /// <summary>Starts the SDK. Only the first call does anything: a failed start is not retried within the run.</summary>
    public void Initialize()
    {
        if (InitializeCalled) return;
        InitializeCalled = true;
        if (_fails)
        {
            _log.Warning("social: the social service could not be started (--social-fail); the game goes on without it");
            return;
        }
        IsInitialized = true;
        _log.Info("social: started, offline (no player signed in)");
    }
}
