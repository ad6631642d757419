namespace Updraft.Platform.Storage;

/// <summary>One entry's value: a string (any UTF-16 text) or an int. A key holds one or the other.</summary>
internal readonly struct StoredValue
{
    private StoredValue(string? text, int number)
    {
        Text = text;
        Number = number;
    }

    /// <summary>The string value; null for an int entry.</summary>
    public string? Text { get; }

    public int Number { get; }

    public bool IsInt => Text is null;

    public static StoredValue Of(string text) => new(text, 0);

    public static StoredValue Of(int number) => new(null, number);

    public bool Equals(StoredValue other) => Number == other.Number && string.Equals(Text, other.Text, StringComparison.Ordinal);
}
