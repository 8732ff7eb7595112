/*
 * Checks which addresses Links.Open passes on and how SystemLinkOpener lays out the process that
 * would open one. The opener and the log sinks are static, so the constructor puts in a recorder
 * and a memory sink, and Dispose restores what was there.
 */
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Links;

namespace Vantorix.Platform.Tests.Services;

/// <summary>Only web addresses reach the system's opener, and always as one argument.</summary>
public sealed class LinksTests : IDisposable
{
    private readonly MemoryLogSink log = new();
    private readonly Recorder recorder = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the opener that was set
    /// before the recorder replaces it.
    /// </summary>
    private readonly ILinkOpener before = Links.Links.Opener;

    public LinksTests()
    {
        Log.AddSink(log);
        Links.Links.Opener = recorder;
    }

    /// <summary>
    /// An address needs an http or https scheme and a host, and must not contain a line break. Each
    /// refusal returns false, logs one error and leaves the opener uncalled.
    /// </summary>
    [Theory]
    [InlineData("https://vantorix.example/store", true)]
    [InlineData("http://vantorix.example/a?b=c&d=e", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("ftp://example.com/", false)]
    [InlineData("vantorix.example", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.com/\nrm -rf", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_addresses_are_opened(string? address, bool opened)
    {
        Assert.Equal(opened, Links.Links.Open(address));
        Assert.Equal(opened ? 1 : 0, recorder.Opened.Count);
        Assert.Equal(opened ? 0 : 1, log.Errors.Count);
    }

    /// <summary>
    /// Only the start information is built and no process runs. The space, semicolon and "$(x)"
    /// must stay inside one list entry, as no shell is there to split or expand them.
    /// </summary>
    [Fact]
    public void The_address_is_one_process_argument_and_no_shell_is_involved()
    {
        var start = SystemLinkOpener.StartInfo("https://vantorix.example/a b;$(x)");
        if (!OperatingSystem.IsWindows())
        {
            Assert.False(start.UseShellExecute);
            Assert.Equal(["https://vantorix.example/a b;$(x)"], start.ArgumentList);
            Assert.DoesNotContain(start.FileName, new[] { "sh", "bash", "cmd" });
        }
    }

    public void Dispose()
    {
        Links.Links.Opener = before;
        Log.RemoveSink(log);
    }

    /// <summary>
    /// Keeps the addresses in a list, so the tests never start a browser.
    /// </summary>
    private sealed class Recorder : ILinkOpener
    {
        public List<Uri> Opened { get; } = [];

        public void Open(Uri address) => Opened.Add(address);
    }
}
