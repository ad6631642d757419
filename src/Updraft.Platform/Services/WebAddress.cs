namespace Updraft.Platform.Services;

/// <summary>
/// The one kind of address the game hands to the OS: an absolute https address with a host. Anything
/// else (http, file, javascript, a relative path, an address with spaces or control characters) is
/// refused, because the OS opener would happily run or open whatever it is given.
/// </summary>
public static class WebAddress
{
    public const int MaxLength = 2048;

    public static bool TryParseHttps(string? text, out Uri address, out string refusal)
    {
        address = null!;
        if (string.IsNullOrEmpty(text)) { refusal = "the address is empty"; return false; }
        if (text.Length > MaxLength) { refusal = $"the address is longer than {MaxLength} characters"; return false; }
        foreach (char c in text)
        {
            if (c <= ' ' || c == '\u007f' || char.IsWhiteSpace(c) || char.IsControl(c))
            {
                refusal = "the address contains a space or a control character";
                return false;
            }
        }
        if (!text.StartsWith("https://", StringComparison.OrdinalIgnoreCase)
            || !Uri.TryCreate(text, UriKind.Absolute, out var uri)
            || uri.Scheme != Uri.UriSchemeHttps)
        {
            refusal = "only absolute https addresses are opened";
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host)) { refusal = "the address has no host"; return false; }
        address = uri;
        refusal = "";
        return true;
    }
}
