/*
 * Turns ad objects into widgets and feeds what the player does back to them. Banner views arrive
 * through Track, which posts to the main thread, and full-screen ads through Present. Update then
 * syncs each banner slot with its view, dropping those whose view is destroyed, and advances the
 * countdown of the ad on show. The close and skip buttons both end in CloseFullScreen, which
 * restores the clock and tells the ad whether it was watched long enough. The slot list and the
 * full-screen fields have no lock, so they belong to the main thread.
 */
using System.Globalization;
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Services;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Ads;

/// <summary>
/// Draws the house network's ads: banner slots at their positions, and one full-screen ad at a time
/// with its countdown and close button. It lives on its own canvas above the game's, kept across scene
/// loads, and is made on first use. While a full-screen ad is up the game's clock stands still.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public const string ObjectName = "AdOverlay";
    public const int SortOrder = 1000;

    private static AdOverlay? instance;

    private readonly List<BannerSlot> banners = [];
    /// <summary>
    /// Doubles as the busy flag: it is set from Present until CloseFullScreen, and the widget
    /// fields below matter only in that span.
    /// </summary>
    private HouseFullScreenAd? showing;
    private GameObject? fullScreen;
    private Text? countdown;
    private GameObject? closeButton;
    private GameObject? skipButton;
    private double shownAt;
    private float timeScaleBefore = 1f;
    /// <summary>
    /// The whole second last drawn. The countdown stops at 0, so -1 matches no real value and
    /// forces the first draw.
    /// </summary>
    private int lastSecond = -1;

    /// <summary>The full-screen ad on show, if any.</summary>
    public HouseFullScreenAd? Showing => showing;

    /// <summary>The overlay of the running game, made on first use (main thread).</summary>
    public static AdOverlay Require()
    {
        if (IsAlive(instance))
        {
            return instance;
        }

        instance = ServiceUi.KeptCanvas(ObjectName, SortOrder).AddComponent<AdOverlay>();
        return instance;
    }

    /// <summary>Starts drawing a banner view; safe on any thread.</summary>
    public static void Track(HouseBannerView view)
    {
        if (Runtime.Current is not null)
        {
            MainThread.Post(() => Require().banners.Add(new BannerSlot(view)));
        }
    }

    /// <summary>Puts a full-screen ad up; a second one while another is up fails to show.</summary>
    public void Present(HouseFullScreenAd ad)
    {
        // The ad on show keeps its place and countdown; the newcomer is finished at once as
        // unwatched, so its reward handler does not run.
        if (showing is not null)
        {
            ad.Finished(watchedToEnd: false);
            return;
        }

        showing = ad;
        // Unscaled time, because the game's clock is about to stop and a countdown based on it
        // would stand still.
        shownAt = Time.UnscaledTime;
        // Must come before BuildFullScreen, which ends by drawing the countdown: after an ad
        // skipped at 5, a new one starting at 5 would otherwise keep an empty label.
        lastSecond = -1;
        // Saved before the stop, so a game already in slow motion gets its own speed back.
        timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        BuildFullScreen(ad);
        ad.Opened();
    }

    /// <summary>Closes the full-screen ad (the close or skip button).</summary>
    public void CloseFullScreen()
    {
        if (showing is not { } ad)
        {
            return;
        }

        // Time decides, not the button pressed: with a countdown of 5, closing after 3.2 seconds
        // gives false and after 5 gives true. The small tolerance absorbs rounding in the
        // subtraction.
        var watched = Time.UnscaledTime - shownAt >= ad.Countdown - 1e-6;
        showing = null;
        if (fullScreen is not null)
        {
            Destroy(fullScreen);
            fullScreen = null;
        }

        // If other code has set a new speed during the ad, that value stands.
        if (Time.TimeScale == 0f)
        {
            Time.TimeScale = timeScaleBefore;
        }

        ad.Finished(watched);
    }

    protected override void Update()
    {
        // Runs backwards so that RemoveAt shifts only slots already visited.
        for (var i = banners.Count - 1; i >= 0; i--)
        {
            if (!banners[i].Sync(GameObject))
            {
                banners.RemoveAt(i);
            }
        }

        if (showing is { } ad)
        {
            UpdateCountdown(ad);
        }
    }

    protected override void OnDestroy()
    {
        // An overlay destroyed after a newer one took its place must not clear the newer one's
        // reference.
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private void UpdateCountdown(HouseFullScreenAd ad)
    {
        var left = ad.Countdown - (Time.UnscaledTime - shownAt);
        // Rounds up, so 0 appears only once the full time has passed: of 5 seconds, 0.3 elapsed
        // leaves 4.7 and shows 5, and 4.99 elapsed still shows 1.
        var second = left <= 0 ? 0 : (int)Math.Ceiling(left);
        if (second == lastSecond)
        {
            return;
        }

        lastSecond = second;
        var rewarded = ad.Format == AdFormat.Rewarded;
        if (countdown is not null)
        {
            var n = second.ToString(CultureInfo.InvariantCulture);
            countdown.text = second > 0
                ? (rewarded ? "Reward in " + n : "Close in " + n)
                : (rewarded ? "Reward earned" : string.Empty);
        }

        // The buttons swap at zero: a rewarded ad offers skip until then and close afterwards,
        // while the other formats have no button to leave by until close appears.
        closeButton?.SetActive(second == 0);
        skipButton?.SetActive(rewarded && second > 0);
    }

    private void BuildFullScreen(HouseFullScreenAd ad)
    {
        var c = ad.Creative;
        fullScreen = ServiceUi.Backdrop(GameObject, "FullScreen", new Color(0f, 0f, 0f, 0.82f));
        var card = ServiceUi.Child(fullScreen, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 520f));
        var back = ServiceUi.Panel(card, c.background, 24f);
        back.gradient = true;
        // Darkens each channel to 40 percent and keeps alpha: 0.1, 0.2, 0.45 becomes 0.04, 0.08,
        // 0.18.
        back.gradientColor = c.background with { R = c.background.R * 0.4f, G = c.background.G * 0.4f, B = c.background.B * 0.4f };
        card.AddComponent<Button>().Clicked += ad.Clicked;

        var picture = ServiceUi.Child(card, "Picture", new Vector2(0f, 0.5f), new Vector2(60f, 20f), new Vector2(300f, 300f)).AddComponent<Image>();
        picture.sprite = Sprite.Parse(c.picture);
        picture.color = c.accent;
        // Keeps the picture from catching the pointer, so a click on it reaches the card's button.
        picture.raycastTarget = false;
        ServiceUi.Label(card, "Headline", c.headline, new Vector2(1f, 0.5f), new Vector2(-40f, 90f), new Vector2(480f, 80f), 46f, bold: true);
        ServiceUi.Label(card, "Line", c.line, new Vector2(1f, 0.5f), new Vector2(-40f, 10f), new Vector2(480f, 60f), 28f);
        var play = ServiceUi.TextButton(card, "Play", "PLAY NOW", new Vector2(1f, 0.5f), new Vector2(-140f, -110f), new Vector2(280f, 70f), c.accent);
        play.Clicked += ad.Clicked;
        countdown = ServiceUi.Label(card, "Countdown", string.Empty, new Vector2(1f, 1f), new Vector2(-80f, -20f), new Vector2(240f, 40f), 24f);
        countdown.alignment = TextAnchor.MiddleRight;

        var close = ServiceUi.Child(card, "Close", new Vector2(1f, 1f), new Vector2(-16f, -16f), new Vector2(48f, 48f));
        var closeImage = close.AddComponent<Image>();
        closeImage.sprite = Sprite.FromIcon("close");
        close.AddComponent<Button>().Clicked += CloseFullScreen;
        closeButton = close;
        closeButton.SetActive(false);
        // Drops the reference left by an earlier rewarded ad, whose button was destroyed with its
        // card; UpdateCountdown would otherwise still act on it.
        skipButton = null;
        if (ad.Format == AdFormat.Rewarded)
        {
            var skip = ServiceUi.TextButton(card, "Skip", "Skip (no reward)", new Vector2(0f, 0f), new Vector2(24f, 20f), new Vector2(260f, 48f), new Color(0.3f, 0.3f, 0.35f));
            skip.Clicked += CloseFullScreen;
            skipButton = skip.GameObject;
        }

        if (ad.IsTest)
        {
            ServiceUi.Tag(card, HouseAdNetwork.TestLabel);
        }

        // Comes last because it needs the label and buttons in place. With a countdown of 0 the
        // close button is active at once.
        UpdateCountdown(ad);
    }

    /// <summary>One banner view and the widgets that draw it.</summary>
    private sealed class BannerSlot(HouseBannerView view)
    {
        private GameObject? slot;
        private HouseCreative? drawn;
        private AdPosition placedAt;

        /// <summary>Brings the widgets in line with the view; false once the view is destroyed.</summary>
        public bool Sync(GameObject overlay)
        {
            if (view.Destroyed)
            {
                if (slot is not null)
                {
                    Destroy(slot);
                }

                return false;
            }

            // Read once into a local, since a load on another thread may replace it between the
            // test and the build. A failed load leaves the view's creative alone, so the old
            // widgets stay.
            var creative = view.Creative;
            if (creative is not null && !ReferenceEquals(creative, drawn))
            {
                if (slot is not null)
                {
                    Destroy(slot);
                }

                slot = Build(overlay, creative);
                drawn = creative;
                Place(slot, view.Position);
            }

            // No ad has arrived yet: true keeps the slot tracked, and the next frame looks again.
            if (slot is null)
            {
                return true;
            }

            if (placedAt != view.Position)
            {
                Place(slot, view.Position);
            }

            var visible = view.Visible;
            if (slot.ActiveSelf != visible)
            {
                slot.SetActive(visible);
            }

            if (visible)
            {
                // Called on every visible frame; the view counts the calls and raises its events
                // for the first only.
                view.RecordImpression();
            }

            return true;
        }

        private void Place(GameObject go, AdPosition at)
        {
            placedAt = at;
            var anchor = at switch
            {
                AdPosition.Top => new Vector2(0.5f, 1f),
                AdPosition.Bottom => new Vector2(0.5f, 0f),
                AdPosition.TopLeft => new Vector2(0f, 1f),
                AdPosition.TopRight => new Vector2(1f, 1f),
                AdPosition.BottomLeft => new Vector2(0f, 0f),
                AdPosition.BottomRight => new Vector2(1f, 0f),
                _ => new Vector2(0.5f, 0.5f),
            };
            var rect = UiRect.Of(go);
            var size = view.Size;
            rect.Place(anchor, Vector2.Zero, new Vector2(size.Width, size.Height));
            // Has to follow Place, whose horizontal anchor it replaces: a SmartBanner at Top
            // stretches from (0, 1) to (1, 1).
            if (size.Width == AdSize.FullWidth)
            {
                rect.anchorMin = new Vector2(0f, anchor.Y);
                rect.anchorMax = new Vector2(1f, anchor.Y);
            }
        }

        private GameObject Build(GameObject overlay, HouseCreative c)
        {
            var go = ServiceUi.Child(overlay, "Banner " + view.UnitId, Vector2.Zero, Vector2.Zero, Vector2.One);
            var back = ServiceUi.Panel(go, c.background, 6f);
            back.outlineWidth = 2f;
            back.outlineColor = c.accent;
            // A banner sits above the game's own canvas: in the keys' reach, the first arrow and Enter of a menu would open the ad.
            var button = go.AddComponent<Button>();
            button.navigable = false;
            button.Clicked += view.RecordClick;
            // Two layouts: the 300 by 250 rectangle stacks its picture above two lines of text,
            // while strips such as 320 by 50 put the picture at the left and leave out the second
            // line.
            var tall = view.Size.Height >= 150;
            var pictureSize = tall ? 120f : view.Size.Height - 10f;
            var picture = ServiceUi.Child(go, "Picture", tall ? new Vector2(0.5f, 1f) : new Vector2(0f, 0.5f), tall ? new Vector2(0f, -12f) : new Vector2(6f, 0f), new Vector2(pictureSize, pictureSize)).AddComponent<Image>();
            picture.sprite = Sprite.Parse(c.picture);
            picture.color = c.accent;
            picture.raycastTarget = false;
            if (tall)
            {
                ServiceUi.Label(go, "Headline", c.headline, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(view.Size.Width - 20f, 40f), 28f, bold: true);
                ServiceUi.Label(go, "Line", c.line, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(view.Size.Width - 20f, 36f), 20f);
            }
            else
            {
                // Full width is stored as 0, hence the floor of 320: a 320 by 50 banner gives 320
                // - 40 - 24 = 256, and SmartBanner, 60 high, gives 320 - 50 - 24 = 246.
                var width = Math.Max(view.Size.Width, 320) - pictureSize - 24f;
                ServiceUi.Label(go, "Headline", c.headline, new Vector2(0f, 0.5f), new Vector2(pictureSize + 14f, 0f), new Vector2(width, view.Size.Height - 8f), Math.Min(26f, view.Size.Height * 0.45f), bold: true).alignment = TextAnchor.MiddleLeft;
            }

            if (view.IsTest)
            {
                ServiceUi.Tag(go, HouseAdNetwork.TestLabel);
            }

            return go;
        }
    }
}
