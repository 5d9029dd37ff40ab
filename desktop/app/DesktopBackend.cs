using Redoubt.Engine;

namespace Redoubt.Desktop;

/// <summary>Quit, web pages and sharing for the game, done by the desktop.</summary>
internal sealed class DesktopBackend(Logger log) : IAppBackend
{
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public void OpenUrl(string url) => WebPageOpener.Open(url, log);

    public void Share(string text, string url) => WebPageOpener.Open(url, log);
}
