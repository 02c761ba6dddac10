namespace Zolvane.Engine;

/// <summary>
/// Only web and mail addresses are handed to the system browser: a link that came from a settings file
/// must not be able to start a program or open a local file.
/// </summary>
public static class UrlPolicy
{
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            Log.Warning($"[Device] Refused to open '{url}': not an absolute address.");
            return false;
        }
        if (uri.Scheme is "http" or "https" or "mailto") return true;
        Log.Warning($"[Device] Refused to open '{url}': only http, https and mailto addresses are opened.");
        return false;
    }
}
