namespace Updraft.Platform.Sdk;

/// <summary>One design event as the analytics stand-in recorded it: when, and its id.</summary>
public readonly record struct AnalyticsEvent(DateTimeOffset Time, string Id);
