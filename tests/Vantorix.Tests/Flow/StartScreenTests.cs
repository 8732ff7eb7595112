/*
 * Tests the consent and splash scene with pictures served from a temporary folder. The pictures
 * are drawn once, kept as bytes and written out again for each test, with the static UiAssets.Root
 * pointing at that copy until Dispose. The saved "ConsentAd" picks the path: at 1 the splash shows
 * straight away, otherwise the consent pages wait for a confirmation, which stores 1. Either way
 * the menu follows 10 seconds after the splash begins.
 */
using Vantorix.Ads;
using Vantorix.AssetGen;
using Vantorix.Platform.Core;
using Vantorix.Platform.UI;
using Vantorix.Tests.Support;

namespace Vantorix.Tests.Flow;

public sealed class StartScreenTests : IDisposable
{
    // Drawn once for the class; each test gets its own folder of them.
    private static readonly Lazy<(string File, byte[] Jpeg)[]> Drawn = new(() =>
    {
        var folder = Directory.CreateTempSubdirectory("vantorix-drawn-");
        try
        {
            // ToArray is needed here: Select is lazy, and without it the files would be read only
            // after the finally block had deleted them.
            return ConsentPictures.WriteAll(folder.FullName).Select(p => (Path.GetFileName(p), File.ReadAllBytes(p))).ToArray();
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    });

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root as it was before
    /// the constructor changes it.
    /// </summary>
    private readonly string previousRoot = UiAssets.Root;
    private readonly DirectoryInfo assets = Directory.CreateTempSubdirectory("vantorix-assets-");

    public StartScreenTests()
    {
        // Each test has its own files, so the test that deletes them does not disturb the others.
        foreach (var (file, jpeg) in Drawn.Value)
        {
            File.WriteAllBytes(Path.Combine(assets.FullName, file), jpeg);
        }

        UiAssets.Root = assets.FullName;
    }

    private static AdsConsentFirstController Screen => EngineObject.FindObjectOfType<AdsConsentFirstController>()!;

    public void Dispose()
    {
        // The static root is put back before the folder goes, so it does not keep naming a deleted
        // folder.
        UiAssets.Root = previousRoot;
        assets.Delete(recursive: true);
    }

    [Fact]
    public void A_first_run_waits_on_the_consent_pages_until_confirmed_then_opens_the_menu_10_seconds_later()
    {
        using var world = new FlowWorld();
        world.Open(FlowScenes.StartScreen);
        var screen = Screen;

        Assert.False(screen.UserSplash!.ActiveSelf);
        Assert.True(screen.consentad_untickpanel!.ActiveSelf);
        Assert.EndsWith("/ConsentS1.jpg", Picture(screen.consentad_untickpanel));
        Assert.EndsWith("/ConsentS2.jpg", Picture(screen.consenttad_tickpanel!));
        Assert.EndsWith("/UserSplash.jpg", Picture(screen.UserSplash)); // its load kept its own address
        Assert.Equal("file:///" + assets.FullName + "/ConsentS2.jpg", screen.imagePath2);

        // Three times the splash's delay passes without a scene change: the countdown does not
        // start before the player confirms.
        world.Run(30f);
        Assert.Equal(FlowScenes.StartScreen, world.SceneName);

        screen.On_tickbutton();
        Assert.Equal((true, false), (screen.consenttad_tickpanel!.ActiveSelf, screen.consentad_untickpanel.ActiveSelf));
        // Tick and untick swap the two pages, and exactly one of them shows after each press.
        screen.On_Untickbutton();
        Assert.Equal((false, true), (screen.consenttad_tickpanel.ActiveSelf, screen.consentad_untickpanel.ActiveSelf));
        screen.On_tickbutton();
        screen.Okbutton();

        Assert.Equal(1, world.Prefs.GetInt("ConsentAd"));
        Assert.True(screen.UserSplash.ActiveSelf);
        Assert.False(screen.consentad_untickpanel.ActiveSelf || screen.consenttad_tickpanel.ActiveSelf);
        // The 10 seconds count from the confirmation, not from the opening of the scene, which was
        // over 30 seconds ago by now.
        world.Run(9.9f);
        Assert.Equal(FlowScenes.StartScreen, world.SceneName);
        world.Run(0.2f);
        world.RunLoad();
        Assert.Equal(FlowScenes.Menu, world.SceneName);
        Assert.Empty(world.LogSink.Errors);
    }

    [Fact]
    public void A_returning_player_sees_only_the_splash_for_10_seconds()
    {
        using var world = new FlowWorld(p => p.SetInt("ConsentAd", 1));
        // Frozen on purpose, so the scene itself has to bring the time scale back to 1.
        Time.TimeScale = 0f;
        world.Open(FlowScenes.StartScreen);
        var screen = Screen;

        Assert.Equal(1f, Time.TimeScale);
        Assert.True(screen.UserSplash!.ActiveSelf);
        Assert.EndsWith("/UserSplash.jpg", Picture(screen.UserSplash));
        Assert.False(screen.consentad_untickpanel!.ActiveSelf);
        Assert.Equal(string.Empty, screen.imagePath1);
        // With consent already given, the second page gets no picture at all.
        Assert.Null(screen.consenttad_tickpanel!.GetComponent<Image>()!.sprite);

        world.Run(10.1f);
        world.RunLoad();
        Assert.Equal(FlowScenes.Menu, world.SceneName);
    }

    [Fact]
    public void Confirming_before_the_first_page_arrives_keeps_it_hidden()
    {
        using var world = new FlowWorld();
        // LoadNow is used in place of Open so that the press can still fall into the scene's first
        // frame.
        world.Runtime.Scenes.LoadNow(FlowScenes.StartScreen);
        // Pressed in the first frame's update, before the picture loads resume.
        MainThread.Post(() => new GameObject("Player").AddComponent<PressOk>());
        world.Run(FlowWorld.Frame);
        // Gives the picture loads time to finish; a page that arrives late must not appear over
        // the splash.
        world.Run(1f);

        Assert.False(Screen.consentad_untickpanel!.ActiveSelf);
        Assert.True(Screen.UserSplash!.ActiveSelf);
        Assert.Equal(1, world.Prefs.GetInt("ConsentAd"));
    }

    [Fact]
    public void Missing_pictures_are_logged_and_leave_the_consent_page_hidden()
    {
        // The constructor has already written the pictures, so they are removed before the scene
        // looks for them.
        foreach (var file in assets.GetFiles())
        {
            file.Delete();
        }

        using var world = new FlowWorld();
        world.Open(FlowScenes.StartScreen);
        var screen = Screen;

        // One message for each of the three pictures. The length check requires some detail after
        // the bare prefix.
        Assert.Equal(3, world.LogSink.Messages.Count(m => m.StartsWith("filenotfound", StringComparison.Ordinal) && m.Length > "filenotfound".Length));
        Assert.False(screen.consentad_untickpanel!.ActiveSelf);
        Assert.Null(screen.UserSplash!.GetComponent<Image>()!.sprite);

        // Missing pictures must not trap the player: confirming still leads to the menu.
        screen.Okbutton();
        world.Run(10.1f);
        world.RunLoad();
        Assert.Equal(FlowScenes.Menu, world.SceneName);
    }

    [Fact]
    public void Withdrawing_brings_the_consent_pages_back_on_the_next_start()
    {
        using var world = new FlowWorld(p => p.SetInt("ConsentAd", 1));
        world.Open(FlowScenes.StartScreen);
        Screen.On_withdraw();
        Assert.Equal(0, world.Prefs.GetInt("ConsentAd"));

        // Withdrawing only has to store 0; the pages are expected when the scene is opened again.
        world.Open(FlowScenes.StartScreen);
        Assert.True(Screen.consentad_untickpanel!.ActiveSelf);
        // This button confirms as well, and must store the same 1 as Okbutton.
        Screen.On_consentokMainbutton();
        Assert.Equal(1, world.Prefs.GetInt("ConsentAd"));
    }

    [Fact]
    public void The_pictures_are_jpegs_of_the_page_size_and_the_pages_differ_by_the_tick()
    {
        var files = assets.GetFiles().ToDictionary(f => f.Name, f => f.FullName);

        // Sorted first, because a directory listing promises no order; the comparison also rejects
        // any extra file.
        Assert.Equal(["ConsentS1.jpg", "ConsentS2.jpg", "UserSplash.jpg"], files.Keys.Order());
        var pixels = new Dictionary<string, Raylib_cs.Color[]>();
        foreach (var (name, path) in files)
        {
            // A JPEG file begins with the bytes FF D8, so a picture in another format under this
            // name fails.
            Assert.Equal([0xFF, 0xD8], File.ReadAllBytes(path)[..2]);
            pixels[name] = ReadPixels(path);
        }

        Assert.NotEqual(pixels["ConsentS1.jpg"], pixels["ConsentS2.jpg"]);
        // A blank page would hold a single colour; more than 8 shows that something was drawn.
        Assert.True(pixels["UserSplash.jpg"].Distinct().Count() > 8, "the splash is blank");

        // Text drawn with a real typeface leaves many grey levels along its edges, where a pixel font leaves two.
        var page = pixels["ConsentS1.jpg"];
        Assert.True(page.Select(c => c.R).Distinct().Count() > 64, "the page's text is not antialiased");
    }

    /// <summary>
    /// Loads a picture through raylib, checks its size and returns its pixels. Raylib allocates
    /// both the image and the colours outside the garbage collector, so each is released by hand.
    /// </summary>
    private static unsafe Raylib_cs.Color[] ReadPixels(string path)
    {
        var image = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            Assert.Equal((ConsentPictures.Width, ConsentPictures.Height), (image.Width, image.Height));
            var colors = Raylib_cs.Raylib.LoadImageColors(image);
            // ToArray copies the pixels into managed memory; the span itself would point at freed
            // memory after the next line.
            var result = new ReadOnlySpan<Raylib_cs.Color>(colors, image.Width * image.Height).ToArray();
            Raylib_cs.Raylib.UnloadImageColors(colors);
            return result;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Returns the path of the picture a panel shows. It also insists that the image is enabled,
    /// since a loaded but disabled picture would not be seen.
    /// </summary>
    private static string Picture(GameObject panel)
    {
        var image = panel.GetComponent<Image>()!;
        Assert.True(image.Enabled);
        return image.sprite!.Path!;
    }

    /// <summary>A player who confirms in the very first frame.</summary>
    private sealed class PressOk : Behaviour
    {
        /// <summary>
        /// Update runs each frame, so this limits the player to a single press.
        /// </summary>
        private bool pressed;

        protected override void Update()
        {
            if (!pressed)
            {
                pressed = true;
                Screen.Okbutton();
            }
        }
    }
}
