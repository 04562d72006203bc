namespace Lanekeep.Engine;

/// <summary>Quit and open-a-web-address; the backend carries them out.</summary>
public sealed class SystemServices
{
    private readonly Log _log;

    internal SystemServices(Log log) => _log = log;

    public bool QuitRequested { get; private set; }

    /// <summary>Set by the backend to actually open an address (the desktop starts the browser).</summary>
    public Action<Uri>? UrlOpener { get; set; }

    public List<string> OpenedUrls { get; } = new();

    public void Quit() => QuitRequested = true;

    /// <summary>Opens an http or https address; anything else is refused with a log line.</summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.Info($"refused to open '{address}': only http and https addresses are opened");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        _log.Info($"open {uri.AbsoluteUri}");
        UrlOpener?.Invoke(uri);
        return true;
    }
}
