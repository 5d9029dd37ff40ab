using System.ComponentModel;
using System.Diagnostics;
using Redoubt.Engine;

namespace Redoubt.Desktop;

/// <summary>
/// Opens a web page in the desktop's browser. The address is normalised and passed to the system's
/// opener as one argument, never through a shell, so nothing in it can run as a command.
/// </summary>
public static class WebPageOpener
{
    /// <summary>The program and its arguments that open <paramref name="url"/>; null for anything but an http(s) address.</summary>
    public static (string Program, string[] Arguments)? Command(string url, HostOs os)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)) return null;
        string address = uri.AbsoluteUri;
        return os switch
        {
            HostOs.Windows => ("rundll32.exe", ["url.dll,FileProtocolHandler", address]),
            HostOs.MacOs => ("open", [address]),
            _ => ("xdg-open", [address]),
        };
    }

    public static void Open(string url, Logger log)
    {
        if (Command(url, DataFolder.CurrentOs()) is not var (program, arguments))
        {
            log.Write(LogLevel.Warning, $"Refused to open '{url}': not a web address");
            return;
        }
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (string a in arguments) info.ArgumentList.Add(a);
        try
        {
            using Process? p = Process.Start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            log.Write(LogLevel.Warning, $"Could not open '{arguments[^1]}' ({program}: {e.Message})");
        }
    }
}
