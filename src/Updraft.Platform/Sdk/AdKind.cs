namespace Updraft.Platform.Sdk;

/// <summary>Which of the two ad formats.</summary>
public enum AdKind { RewardedVideo, Interstitial }
