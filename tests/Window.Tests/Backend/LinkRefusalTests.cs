/*
 * Drives DesktopPlatform.OpenUrl with addresses it must refuse and compares the one log line it
 * writes, word for word. The configuration itself lists a javascript: and a file: link, so those
 * two are refused for their scheme although they are configured, while the third address is a web
 * page missing from the list. A refusal must leave the parent gate closed and the opener unused.
 */
using HomeTown.Desktop.Platform;
using HomeTown.Engine;

namespace HomeTown.Window.Tests.Backend;

/// <summary>A link that may not open says why in the log: not configured, or configured but not a web page.</summary>
public sealed class LinkRefusalTests
{
    private sealed class Opener : IUrlOpener
    {
        public List<string> Opened { get; } = new();
        public void Open(string url) => Opened.Add(url);
    }

    [Theory]
    [InlineData("javascript:alert(1)", "a javascript: address in content/config/links.yaml; only web pages (http, https) open")]
    [InlineData("file:///etc/passwd", "a file: address in content/config/links.yaml; only web pages (http, https) open")]
    [InlineData("https://example.org/elsewhere", "not one of the links in content/config/links.yaml")]
    public void A_refused_link_is_logged_with_its_real_reason(string url, string reason)
    {
        var config = new DesktopConfig
        {
            Links = new Dictionary<string, string> { ["RateUs"] = "javascript:alert(1)", ["ad1"] = "file:///etc/passwd", ["ad2"] = "https://example.org/ok" },
        };
        var opener = new Opener();
        var p = new DesktopPlatform(config, opener, null, new ParentGate(new Random(1)), new AdService(false, Array.Empty<string>()), () => true);
        var lines = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        // DevLog.Line is static, so lines logged on other threads can arrive here too; they are
        // left out because the list is compared as a whole.
        void Listen(string l) { if (Environment.CurrentManagedThreadId == thread) lines.Add(l); }
        DevLog.ToConsole = false;
        DevLog.Line += Listen;
        try { p.OpenUrl(url); }
        finally { DevLog.Line -= Listen; }
        Assert.Equal(new[] { $"[link] refused {url}: {reason}" }, lines);
        Assert.False(p.Gate.IsOpen);
        Assert.Empty(opener.Opened);
    }
}
