namespace Redoubt.Engine;

/// <summary>What the program that hosts the engine can do for the game (the desktop program supplies the real ones).</summary>
public interface IAppBackend
{
    void Quit();
    void OpenUrl(string url);
    void Share(string text, string url);
}

/// <summary>Application services: quit, web pages, sharing, build flags, frame-rate target.</summary>
public sealed class AppServices
{
    private readonly List<string> openedUrls = new();

    public IAppBackend? Backend { get; set; }

    public bool IsDevelopmentBuild { get; set; }

    /// <summary>"Linux", "Windows", "OSX" or "Headless".</summary>
    public string Platform { get; set; } = "Headless";

    public int TargetFrameRate { get; set; } = -1;

    public bool KeepScreenAwake { get; set; }

    public bool RunInBackground { get; set; } = true;

    public bool QuitRequested { get; private set; }

    public IReadOnlyList<string> OpenedUrls => openedUrls;

    public void Quit()
    {
        QuitRequested = true;
        Backend?.Quit();
    }

    /// <summary>Opens a web page. Only http and https addresses are accepted; anything else is refused and logged.</summary>
    public bool OpenUrl(string url)
    {
        if (!IsWebAddress(url))
        {
            Log.Warning($"Refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        openedUrls.Add(url);
        Backend?.OpenUrl(url);
        return true;
    }

    public void Share(string text, string url)
    {
        if (!IsWebAddress(url))
        {
            Log.Warning($"Refused to share '{url}': not a web address");
            return;
        }
        Backend?.Share(text, url);
    }

    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}
