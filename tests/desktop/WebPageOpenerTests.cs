/*
 * Checks the command that would open a web page, without starting it: WebPageOpener.Command turns
 * an address and a system into a program and its arguments, or null for an address it refuses.
 */
using Redoubt.Desktop;
using Redoubt.Engine;

namespace Redoubt.Tests.Desktop;

public class WebPageOpenerTests
{
    /// <summary>
    /// Spaces and backticks come out percent-encoded, but quotes, semicolons and "$(" stay as they
    /// are. Only because no shell reads the argument do they remain plain text.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/rate", "https://example.org/rate")]
    [InlineData("https://example.org/a b", "https://example.org/a%20b")]
    [InlineData("https://example.org/'; rm -rf ~; echo '", "https://example.org/';%20rm%20-rf%20~;%20echo%20'")]
    [InlineData("http://example.org/$(reboot)`id`", "http://example.org/$(reboot)%60id%60")]
    public void TheAddressGoesToTheOpenerAsOneArgumentAndNeverThroughAShell(string url, string passed)
    {
        foreach (HostOs os in Enum.GetValues<HostOs>())
        {
            (string program, string[] args) = WebPageOpener.Command(url, os)!.Value;
            Assert.DoesNotContain(program, new[] { "sh", "bash", "cmd", "cmd.exe", "powershell" });
            Assert.Equal(passed, args[^1]);
            Assert.DoesNotContain(args[..^1], a => a.Contains("example", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("")]
    public void AnythingButAWebAddressIsRefused(string url) => Assert.Null(WebPageOpener.Command(url, HostOs.Linux));
}
