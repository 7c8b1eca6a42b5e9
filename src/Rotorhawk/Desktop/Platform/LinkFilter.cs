using Rotorhawk.Engine.Platform;

namespace Rotorhawk.Desktop.Platform;

/// <summary>
/// Decides which links may be handed to the system's browser: the game's own rule for web links,
/// and on top of it nothing the desktop's opener could read as anything but one web address.
/// </summary>
public static class LinkFilter
{
    public const int MaxLength = 2048;

    public static bool TryAccept(string? url, out Uri? accepted)
    {
        accepted = null;
        if (!WebLink.IsOpenable(url) || url!.Length > MaxLength)
            return false;
        foreach (char c in url)
        {
            // Spaces and control characters have no place in a web address and could split arguments.
            if (char.IsWhiteSpace(c) || char.IsControl(c))
                return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            return false;
        if (string.IsNullOrEmpty(uri.Host) || uri.IsFile || uri.IsUnc)
            return false;
        // "http://shop@elsewhere" shows one site and opens another.
        if (!string.IsNullOrEmpty(uri.UserInfo))
            return false;
        accepted = uri;
        return true;
    }
}
