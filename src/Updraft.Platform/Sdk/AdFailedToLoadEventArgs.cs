namespace Updraft.Platform.Sdk;

/// <summary>Why a load failed (no fill, an invalid request).</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
