/*
 * Checks which addresses Links hands to its ILinkOpener, and what it returns and logs when the
 * address is refused or the opener throws. Each test gives Links a capturing log and a fake
 * opener, so no browser starts, then compares Open's result with the recorded addresses or the log
 * lines.
 */
using SkyHaul.Platform.Device;
using SkyHaul.Platform.Diagnostics;

namespace SkyHaul.Platform.Tests.Device;

public class LinksTests
{
    private sealed class RecordingOpener : ILinkOpener
    {
        public readonly List<string> Opened = new();
        public void Open(string url) => Opened.Add(url);
    }

    [Theory]
    [InlineData("https://example.com/page?a=1&b=2")]
    [InlineData("http://example.com")]
    [InlineData("HTTPS://Example.com/x")]
    public void WebAddress_IsHandedOnUnchanged(string url)
    {
        var opener = new RecordingOpener();
        Assert.True(new Links(Log.CreateCapture(), opener).Open(url));
        Assert.Equal(new[] { url }, opener.Opened);
    }

    /// <summary>
    /// The empty list matters as much as the false result: a refused address must be stopped before
    /// it reaches the opener at all.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("-https://example.com")]
    [InlineData("--help")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\nx")]
    [InlineData("http:example.com")]
    [InlineData("example.com")]
    [InlineData("")]
    [InlineData(null)]
    public void AnythingElse_IsRefusedAndLogged(string? url)
    {
        var log = Log.CreateCapture();
        var opener = new RecordingOpener();
        Assert.False(new Links(log, opener).Open(url));
        Assert.Empty(opener.Opened);
        Assert.True(log.Contains("Link refused"));
    }

    [Fact]
    public void FailingOpener_IsLoggedNotThrown()
    {
        var log = Log.CreateCapture();
        var links = new Links(log, new ThrowingOpener());
        Assert.False(links.Open("https://example.com"));
        Assert.True(log.Contains("Link could not be opened"));
    }

    /// <summary>
    /// Process.Start throws this exception type when a program cannot be started, so Links has to
    /// turn it into false and a log line.
    /// </summary>
    private sealed class ThrowingOpener : ILinkOpener
    {
        public void Open(string url) => throw new System.ComponentModel.Win32Exception("no xdg-open");
    }
}
