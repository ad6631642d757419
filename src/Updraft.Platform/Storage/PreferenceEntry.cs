namespace Updraft.Platform.Storage;

/// <summary>One stored entry: a string value or an int value.</summary>
public readonly record struct PreferenceEntry(string Key, string? StringValue, int? IntValue)
{
    public bool IsInt => IntValue.HasValue;
}
