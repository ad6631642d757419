namespace Updraft.Platform.Sdk;

/// <summary>One load as the network saw it, kept for tests and the log.</summary>
public readonly record struct AdLoadRecord(AdKind Kind, string AdUnitId, AdRequest Request, double RealTime);
