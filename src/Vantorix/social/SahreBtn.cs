using System.Collections;
using System.Globalization;
using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Services;
using Vantorix.Platform.Share;
using Vantorix.Platform.UI;

namespace Vantorix.Social;

/// <summary>
/// The in-level screenshot: taken at the end of the frame the button was pressed in, previewed a
/// second later with the game standing still, and shared with a challenge naming the level reached.
/// </summary>
public sealed class SahreBtn : Behaviour
{
    public const string FileName = "shared img.png";
    public const string Subject = "Vantorix";

    public Image? ss1;
    public GameObject? ScreenCanvex;

    /// <summary>The store page sent with the picture (the same page the rating button opens).</summary>
    public string StoreLink = string.Empty;

    public string filePath = string.Empty;

    /// <summary>The challenge for a level index (0-based): it names the level as the player counts it.</summary>
    public static string ShareText(int levelIndex) =>
        "I am loving this game and I challenge you to reach level " + (levelIndex + 1).ToString(CultureInfo.InvariantCulture)
        + ". Share it with friends/family and have fun!";

    public void ClickSahreBtn()
    {
        StartCoroutine(Capture(shareAfter: false));
        Invoke(nameof(CloseButton), 1f);
    }

    public void CloseButton()
    {
        ScreenCanvex!.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void functionclose()
    {
        // Nothing has been taken yet: take the picture first, then share it.
        if (string.IsNullOrEmpty(filePath))
        {
            StartCoroutine(Capture(shareAfter: true));
            return;
        }

        Share();
    }

    public void PlayGame()
    {
        ScreenCanvex!.SetActive(false);
        Time.TimeScale = 1f;
    }

    private IEnumerator Capture(bool shareAfter)
    {
        yield return new WaitForEndOfFrame();
        var path = Path.Combine(CacheFolder.Path, FileName);
        filePath = path;
        ScreenGrab.Request(path, picture =>
        {
            if (!IsAlive(this))
            {
                return;
            }

            if (picture is not null && IsAlive(ss1))
            {
                ss1.sprite = picture;
            }

            if (shareAfter)
            {
                Share();
            }
        });
    }

    private void Share()
    {
        var text = ShareText(IsAlive(UiManager.instance) ? UiManager.instance.LevelIndex : 0);
        var request = new ShareRequest().SetSubject(Subject);
        if (File.Exists(filePath))
        {
            request.AddFile(filePath);
        }

        request.SetText(text).SetUrl(StoreLink);
        PlatformServices.ShareSheet?.Share(request);
        Log.Info(text);
    }
}
