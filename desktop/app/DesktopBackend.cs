using Raylib_cs;
using Redoubt.Engine;

namespace Redoubt.Desktop;

/// <summary>Quit, web pages and sharing for the game, done by the desktop.</summary>
internal sealed class DesktopBackend : IAppBackend
{
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    // AppServices has already refused anything that is not an http(s) address.
    public void OpenUrl(string url) => Raylib.OpenURL(url);

    public void Share(string text, string url) => Raylib.OpenURL(url);
}
