namespace Shatterbox.Engine.Services;

/// <summary>Checks that a text is an absolute http or https address safe to hand to the desktop opener.</summary>
public static class WebAddress
{
    public const int MaxLength = 2048;

    public static bool TryParse(string? text, out Uri? address, out string reason)
    {
        address = null;
        if (string.IsNullOrEmpty(text)) { reason = "the address is empty"; return false; }
        if (text.Length > MaxLength) { reason = $"the address is longer than {MaxLength} characters"; return false; }
        foreach (char c in text)
        {
            if (!IsUriCharacter(c)) { reason = $"the address contains the character U+{(int)c:X4}"; return false; }
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri)) { reason = "the address is not absolute"; return false; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) { reason = $"the scheme \"{uri.Scheme}\" is not http or https"; return false; }
        if (!text.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase)) { reason = "the address does not start with scheme://"; return false; }
        if (string.IsNullOrEmpty(uri.Host)) { reason = "the address has no host"; return false; }
        if (uri.UserInfo.Length > 0) { reason = "the address carries user information"; return false; }
        address = uri;
        reason = "";
        return true;
    }

    /// <summary>
    /// The characters an address may hold unescaped: letters, digits and <c>-._~:/?#[]@&amp;+,=%</c>. The other
    /// sub-delimiters of addresses (<c>!$'()*;</c>) mean something to a shell and are refused; they can still be
    /// given percent-escaped.
    /// </summary>
    private static bool IsUriCharacter(char c) =>
        c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9'
            or '-' or '.' or '_' or '~' or ':' or '/' or '?' or '#' or '[' or ']' or '@'
            or '&' or '+' or ',' or '=' or '%';
}
