/*
 * Walks SahreBtn through both of its uses: sharing the picture, and the preview that stops the
 * clock until PlayGame. Sharing opens a DesktopShareSheet whose Copy button puts text on the
 * clipboard, and the test presses it by path. The cache folder is redirected into the world's own
 * directory for the length of the test.
 */
using Vantorix.Platform.Core;
using Vantorix.Platform.Share;
using Vantorix.Social;

namespace Vantorix.Tests.Ads;

/// <summary>The in-level screenshot: its cache path, the preview with the clock stopped, and the share sheet.</summary>
public sealed class SahreBtnTests
{
    [Fact]
    public void The_preview_comes_a_second_later_with_the_clock_stopped_and_the_sheet_carries_the_challenge()
    {
        using var world = new AdWorld();
        var cache = Path.Combine(world.Paths.Root, "cache");
        CacheFolder.Override = cache;
        try
        {
            var preview = new GameObject("Preview");
            preview.SetActive(false);
            var share = new GameObject("Share").AddComponent<SahreBtn>();
            share.ScreenCanvex = preview;
            share.StoreLink = "https://vantorix.example/store";

            // Sharing before any picture takes one first.
            share.functionclose();
            world.Run(0.1f);
            Assert.Equal(Path.Combine(cache, SahreBtn.FileName), share.filePath);
            Assert.Contains(SahreBtn.ShareText(0), world.LogSink.Messages);
            Assert.NotNull(GameObject.Find("/" + DesktopShareSheet.ObjectName + "/Backdrop/Card/Copy"));
            world.Click("/" + DesktopShareSheet.ObjectName + "/Backdrop/Card/Copy");
            Assert.StartsWith(SahreBtn.ShareText(0) + Environment.NewLine + "https://vantorix.example/store", Clipboard.LastText, StringComparison.Ordinal);
            world.Click("/" + DesktopShareSheet.ObjectName + "/Backdrop/Card/Close");
            world.Run(0.1f);
            Assert.Null(GameObject.Find("/" + DesktopShareSheet.ObjectName));

            share.ClickSahreBtn();
            // 0.9 s is just short of the one-second delay and the next 0.2 s carries it to 1.1 s,
            // so the preview must appear between the two checks.
            world.Run(0.9f);
            Assert.False(preview.ActiveSelf);
            world.Run(0.2f);
            Assert.True(preview.ActiveSelf);
            Assert.Equal(0f, Time.TimeScale);
            share.PlayGame();
            Assert.False(preview.ActiveSelf);
            Assert.Equal(1f, Time.TimeScale);
            Assert.Empty(world.LogSink.Errors);
        }
        finally
        {
            // The override is static and would outlive this test, so it is cleared even when an
            // assertion throws.
            CacheFolder.Override = null;
        }
    }
}
