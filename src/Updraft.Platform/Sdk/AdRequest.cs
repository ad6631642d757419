namespace Updraft.Platform.Sdk;

/// <summary>What an ad load asks the network for: key/value extras (such as a non-personalised flag).</summary>
public sealed class AdRequest
{
    private readonly KeyValuePair<string, string>[] _extras;

    private AdRequest(KeyValuePair<string, string>[] extras) => _extras = extras;

    /// <summary>The extras in the order they were added; a key added twice keeps its last value.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Extras => _extras;

    /// <summary>The value of an extra, or null when the request does not carry it.</summary>
    public string? GetExtra(string key)
    {
        foreach (var e in _extras)
            if (string.Equals(e.Key, key, StringComparison.Ordinal)) return e.Value;
        return null;
    }

    public override string ToString()
    {
        if (_extras.Length == 0) return "{}";
        return "{" + string.Join(", ", _extras.Select(e => e.Key + "=" + e.Value)) + "}";
    }

    /// <summary>Builds a request; extras are added one pair at a time.</summary>
    public sealed class Builder
    {
        private readonly List<KeyValuePair<string, string>> _extras = new();

        public Builder AddExtra(string key, string value)
        {
            ArgumentNullException.ThrowIfNull(key);
            ArgumentNullException.ThrowIfNull(value);
            for (int i = 0; i < _extras.Count; i++)
            {
                if (!string.Equals(_extras[i].Key, key, StringComparison.Ordinal)) continue;
                _extras[i] = new KeyValuePair<string, string>(key, value);
                return this;
            }
            _extras.Add(new KeyValuePair<string, string>(key, value));
            return this;
        }

        public AdRequest Build() => new(_extras.ToArray());
    }
}
