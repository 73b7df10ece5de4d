using System.Diagnostics.CodeAnalysis;

namespace Bowline.Engine.Net;

/// <summary>
/// Which addresses a form may be posted to: absolute https addresses, and plain http only to this computer
/// (a local relay, a test server), since a form carries what a player typed. An address with a user name or
/// password in it is refused: a secret does not belong in a setting or on a command line.
/// </summary>
public static class FormAddress
{
    /// <summary>Reads <paramref name="text"/> (trimmed) as a form address; false with the reason, in plain words, when it cannot be posted to.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out Uri? address, out string reason)
    {
        address = null;
        reason = string.Empty;
        string trimmed = text?.Trim() ?? string.Empty;
        if (trimmed.Length == 0)
        {
            reason = "no address is given";
            return false;
        }

        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out Uri? uri))
        {
            reason = "it is not an absolute web address";
            return false;
        }

        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
        {
            reason = "it is not an http or https address";
            return false;
        }

        if (uri.UserInfo.Length > 0)
        {
            reason = "it carries a user name or password";
            return false;
        }

        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
        {
            reason = "plain http is only allowed to this computer; use https";
            return false;
        }

        address = uri;
        return true;
    }

    /// <summary>True when <paramref name="address"/> may be posted to (see <see cref="TryParse"/>).</summary>
    public static bool IsAllowed(Uri? address) =>
        address is not null && address.IsAbsoluteUri && TryParse(address.OriginalString, out _, out _);
}
