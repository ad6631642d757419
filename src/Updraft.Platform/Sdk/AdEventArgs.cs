namespace Updraft.Platform.Sdk;

/// <summary>Which of the two ad formats.</summary>
public enum AdKind { RewardedVideo, Interstitial }

/// <summary>Where an ad object is in its load cycle.</summary>
public enum AdLoadState { Idle, Loading, Loaded }

/// <summary>Why a load failed (no fill, an invalid request).</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>What a rewarded video grants when it is watched to its end.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}

/// <summary>One load as the network saw it, kept for tests and the log.</summary>
public readonly record struct AdLoadRecord(AdKind Kind, string AdUnitId, AdRequest Request, double RealTime);
