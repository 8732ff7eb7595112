/*
 * Opens a real raylib window, runs the interface for a few frames, reads the screen back as an
 * image and judges sampled pixels. One test draws the sample menu, the other a picture and fonts
 * that cannot be loaded. Both depend on static state in UiSystem, and the second also on UiAssets,
 * so each restores it in a finally block. The window must be open before anything is drawn, and
 * graphics are released while it still exists.
 */
using Raylib_cs;
using Vantorix.Platform.Hosting;
using Vantorix.Platform.Tests.Storage;
using Vantorix.Platform.Tests.Support;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Tests.UI;

/// <summary>Draws the sample menu in a real window and checks what reached the screen.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    // Each run saves its pictures in its own folder (VANTORIX_UI_SAMPLE keeps the menu's to look at).
    private readonly TempFolder folder = new();

    /// <summary>
    /// Deletes nothing at a path given through VANTORIX_UI_SAMPLE, since that picture is written
    /// outside this folder.
    /// </summary>
    public void Dispose() => folder.Dispose();

    [WindowFact]
    public void Sample_menu_draws_a_frame_that_is_not_blank()
    {
        // The variable replaces the whole path, file name included.
        var path = Environment.GetEnvironmentVariable("VANTORIX_UI_SAMPLE") ?? folder.File("menu.png");
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        // VANTORIX_UI_SAMPLE_SIZE=WxH draws the menu at another window size, to look at the layout.
        var size = (Environment.GetEnvironmentVariable("VANTORIX_UI_SAMPLE_SIZE") ?? "1280x720").Split('x');
        // Expects exactly a form like 1280x720 with a lower-case x; other text fails in the split
        // or in the parse, before a window is opened.
        var (width, height) = (int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture));
        var problem = WindowOpening.Open(width, height, "ui smoke");
        // Stands before the try block, so a window that failed to open is not closed again.
        Assert.True(problem is null, problem);
        try
        {
            using var fx = new RuntimeFixture();
            UiSystem.DrawingEnabled = true;
            fx.Runtime.Gui = new RaylibGui();
            var menu = SampleMenu.Build();
            menu.AddComponent<Readout>();
            var ui = fx.Runtime.GetOrAddSystem<UiSystem>();
            Raylib_cs.Image shot = default;
            // The focus is given on the third frame and the picture taken on the twelfth, which
            // leaves the frames between for the focused look to settle.
            for (var frame = 0; frame < 12; frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                fx.Runtime.Tick(1f / 30f);
                if (frame == 2)
                {
                    ui.Focus(menu.Transform.Find("PlayButton")!.GameObject.GetComponent<Button>());
                }

                if (frame == 11)
                {
                    Rlgl.DrawRenderBatchActive(); // reading the screen does not flush what is still batched
                    shot = Raylib.LoadImageFromScreen();
                }

                Raylib.EndDrawing();
            }

            Raylib.ExportImage(shot, path);
            var play = UiRect.Of(menu.Transform.Find("PlayButton")!.GameObject).ScreenRect;
            var colours = new HashSet<int>();
            // A grid of every seventh pixel is enough to count colours: 1280x720 gives 183 x 103 =
            // 18,849 samples. A blank frame would give a single colour.
            for (var y = 0; y < shot.Height; y += 7)
            {
                for (var x = 0; x < shot.Width; x += 7)
                {
                    var c = Raylib.GetImageColor(shot, x, y);
                    // Packs red, green and blue into one integer so that equal colours fall
                    // together in the set; alpha is left out.
                    colours.Add((c.R << 16) | (c.G << 8) | c.B);
                }
            }

            // Takes a point low and to the right in the button, away from its centre, and expects
            // it to be mainly green.
            var inPlay = Raylib.GetImageColor(shot, (int)(play.X + (play.Width * 0.85f)), (int)(play.Y + (play.Height * 0.8f)));
            Raylib.UnloadImage(shot);
            Assert.Empty(fx.LogSink.Errors);
            // Image is a struct, so its size can still be read here after UnloadImage has freed
            // the pixels.
            Assert.Equal(width, shot.Width);
            Assert.Equal(height, shot.Height);
            Assert.True(colours.Count > 50, $"only {colours.Count} colours on screen");
            Assert.True(inPlay.G > 150 && inPlay.R < 120, $"play button pixel is {inPlay.R},{inPlay.G},{inPlay.B} at {play}");
        }
        finally
        {
            // The fixture is already disposed at this point because its using lies inside the try.
            // ReleaseGraphics has to come before CloseWindow, which takes the graphics context
            // away.
            UiSystem.DrawingEnabled = false;
            UiSystem.ReleaseGraphics();
            Raylib.CloseWindow();
        }
    }

    [WindowFact]
    public void Missing_picture_and_font_are_logged_once_and_drawn_as_placeholders()
    {
        var path = folder.File("placeholders.png");
        var problem = WindowOpening.Open(640, 360, "ui placeholders", TraceLogLevel.None);
        Assert.True(problem is null, problem);
        // Overrides are set before the first frame, so the regular face is looked up at this
        // missing path and its failure is logged.
        UiAssets.FontOverride = "/nonexistent/font.ttf";
        UiAssets.BoldFontOverride = string.Empty; // bold still comes from fontconfig: shows the real face's replacement glyph
        try
        {
            using var fx = new RuntimeFixture();
            UiSystem.DrawingEnabled = true;
            var canvas = UiBuilder.Canvas();
            var picture = UiBuilder.Child(canvas, "Picture", new System.Numerics.Vector2(320, 360), new System.Numerics.Vector2(200, 200)).AddComponent<Vantorix.Platform.UI.Image>();
            picture.sprite = Sprite.FromFile("no-such-picture.png");
            var text = UiBuilder.Child(canvas, "Text", new System.Numerics.Vector2(900, 360), new System.Numerics.Vector2(600, 120)).AddComponent<Text>();
            text.text = "Caf\u00e9 \u6f22\u5b57 \u2713";
            text.fontSize = 48;
            var real = UiBuilder.Child(canvas, "Bold", new System.Numerics.Vector2(900, 200), new System.Numerics.Vector2(600, 120)).AddComponent<Text>();
            real.text = text.text;
            real.fontSize = 48;
            real.bold = true;
            Raylib_cs.Image shot = default;
            // Five frames are drawn so that a message repeated on each frame would break the
            // single-message checks below.
            for (var frame = 0; frame < 5; frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                fx.Runtime.Tick(1f / 30f);
                Rlgl.DrawRenderBatchActive();
                if (frame == 4)
                {
                    shot = Raylib.LoadImageFromScreen();
                }

                Raylib.EndDrawing();
            }

            Raylib.ExportImage(shot, path);
            var r = picture.Rect.ScreenRect;
            // Samples a tenth of the way in from the corner: for a 200 unit square that is 20
            // units from each edge, at a scale of one half 10 pixels.
            var middle = Raylib.GetImageColor(shot, (int)(r.X + (r.Width * 0.1f)), (int)(r.Y + (r.Height * 0.1f)));
            Raylib.UnloadImage(shot);

            Assert.Single(fx.LogSink.Messages, m => m.Contains("cannot read picture"));
            Assert.Single(fx.LogSink.Messages, m => m.Contains("cannot load font"));
            Assert.True(middle.R > 200 && middle.B > 150, $"placeholder pixel is {middle.R},{middle.G},{middle.B}");
        }
        finally
        {
            UiAssets.FontOverride = null;
            UiAssets.BoldFontOverride = null;
            UiSystem.DrawingEnabled = false;
            UiSystem.ReleaseGraphics();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The frame-time readout's kind of immediate-mode drawing.</summary>
    private sealed class Readout : Vantorix.Platform.Core.Behaviour
    {
        protected override void OnGUI(Vantorix.Platform.Core.Gui gui)
        {
            gui.Box(new Vantorix.Platform.Core.Rect(8, 686, 170, 28), new Vantorix.Platform.Core.Color(0, 0, 0, 0.5f));
            gui.Label(new Vantorix.Platform.Core.Rect(14, 690, 160, 24), "16.7 ms (60 fps)", 18);
        }
    }
}
