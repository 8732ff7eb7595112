/*
 * Checks how CacheFolder.Resolve picks the folder: an absolute XDG_CACHE_HOME wins, and a relative
 * or missing one falls back to .cache under HOME.
 */
using Vantorix.Platform.Share;

namespace Vantorix.Platform.Tests.Services;

public sealed class CacheFolderTests
{
    [Theory]
    [InlineData("/xdg/cache", "/home/p", "/xdg/cache/vantorix")]
    [InlineData("relative/cache", "/home/p", "/home/p/.cache/vantorix")]
    [InlineData(null, "/home/p", "/home/p/.cache/vantorix")]
    public void The_cache_folder_follows_xdg_else_the_home_folder(string? xdg, string home, string expected)
    {
        // The expected paths are Unix ones, so the test ends here on Windows.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var env = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, CacheFolder.Resolve(k => env.GetValueOrDefault(k)));
    }
}
