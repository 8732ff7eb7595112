/*
 * Times a grid of rounded images and labels drawn by the interface against the same picture drawn
 * with direct Raylib calls, and reports the ratio of the two median frame times. A window is
 * opened first, then the canvas is built and ticked a few times so that its layout exists. Only
 * then can the bare side be prepared, because it copies its rectangles and colours from the
 * laid-out images. Both sides share one stopwatch, restarted inside each frame, so their frames
 * must run one after another. Managed allocation is measured separately, after the timing.
 */
using System.Numerics;
using Raylib_cs;
using Vantorix.Platform.Core;
using Vantorix.Platform.UI;
using UiColor = Vantorix.Platform.Core.Color;
using UiImage = Vantorix.Platform.UI.Image;

namespace Vantorix.Bench;

/// <summary>
/// A canvas of 200 widgets (100 rounded images, 100 labels) drawn through the interface,
/// against the same rounded rectangles and texts drawn with bare Raylib calls, in one window.
/// Only the widget work is timed, between clearing the frame and presenting it, which are the
/// same on both sides and would otherwise hide it.
/// </summary>
public static class UiBench
{
    private const int Cells = 100;
    private const float FontSize = 24f;

    public static int Run()
    {
        if (!BenchWindow.Open("ui"))
        {
            // Returns before the try, so neither cleanup call runs when no window was opened.
            return 1;
        }

        try
        {
            return Compare();
        }
        finally
        {
            // Must come before CloseWindow, which destroys the graphics context that textures and
            // other GPU resources belong to.
            UiSystem.ReleaseGraphics();
            Raylib.CloseWindow();
        }
    }

    private static int Compare()
    {
        using var rt = new Runtime();
        UiSystem.DrawingEnabled = true;
        try
        {
            var labels = new string[Cells];
            for (var i = 0; i < Cells; i++)
            {
                labels[i] = $"Level {i + 1}";
            }

            var images = BuildCanvas(labels);
            var ui = rt.GetOrAddSystem<UiSystem>();
            var watch = new System.Diagnostics.Stopwatch();

            // One interface frame, returning the seconds spent in the tick alone. The time is read
            // before EndDrawing, so whatever is still queued in Raylib's batch is flushed outside
            // it, as in the bare frame.
            double OurFrame()
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                watch.Restart();
                rt.Tick(1f / 60f);
                var spent = watch.Elapsed.TotalSeconds;
                Raylib.EndDrawing();
                return spent;
            }

            for (var i = 0; i < 3; i++)
            {
                OurFrame(); // lays out, loads the font
            }

            // Needs the ticks above: the constructor reads each image's ScreenRect once and never
            // refreshes it.
            var bare = new BareCanvas(images, labels);
            var ours = new List<double>();
            var theirs = new List<double>();
            // Short alternating batches spread any drift in clock speed or machine load over both
            // sides. Each side ends with 30 x 10 = 300 samples, and the median taken is the sorted
            // entry at index 150.
            for (var round = 0; round < 30; round++)
            {
                for (var f = 0; f < 10; f++)
                {
                    ours.Add(OurFrame());
                }

                for (var f = 0; f < 10; f++)
                {
                    theirs.Add(bare.Frame(watch));
                }
            }

            ours.Sort();
            theirs.Sort();
            var oursTime = ours[ours.Count / 2];
            var bareTime = theirs[theirs.Count / 2];
            var frameBytes = Measure.Allocated(() => OurFrame(), 200) / 200.0;
            // Runs only the interface's input and draw phases, so the difference from frameBytes
            // is what the rest of the tick and the clear allocate. Both figures are averages over
            // 200 frames.
            var uiBytes = Measure.Allocated(
                () =>
                {
                    Raylib.BeginDrawing();
                    ui.RunPhase(FramePhase.Input);
                    ui.RunPhase(FramePhase.Draw);
                    Raylib.EndDrawing();
                },
                200) / 200.0;

            Console.WriteLine($"200 widgets, without the frame's clear and present: canvas {Measure.Micro(oursTime)} a frame, bare Raylib {Measure.Micro(bareTime)}");
            Console.WriteLine($"managed allocation: {uiBytes:0} bytes a frame in the interface, {frameBytes:0} bytes a whole frame");
            return Measure.Report("ui", oursTime / bareTime, 1.5);
        }
        finally
        {
            // The flag is static and would outlive this runtime, so it is turned off even when the
            // comparison throws.
            UiSystem.DrawingEnabled = false;
        }
    }

    // A 10x10 grid of rounded cells, each with a label over it.
    private static List<UiImage> BuildCanvas(string[] labels)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var images = new List<UiImage>();

        // Under --double every cell is built twice, one copy over the other: twice the widgets to draw.
        for (var k = 0; k < Cells * Measure.Work; k++)
        {
            // Wraps the second copy onto the first: k = 137 gives i = 37, with the same place,
            // colour and label as cell 37.
            var i = k % Cells;
            var go = new GameObject($"Cell{k}");
            go.Transform.SetParent(canvas.Transform, false);
            // Steps of 124 and 70 around a 116 x 62 cell leave gaps of 8. Cell 37 is column 7, row
            // 3, so it goes to (888, -230).
            UiRect.Of(go).Place(new Vector2(0, 1), new Vector2(20 + ((i % 10) * 124), -20 - ((i / 10) * 70)), new Vector2(116, 62));
            var image = go.AddComponent<UiImage>();
            // Channels stay within 0 to 1 over the grid (red reaches 0.83, blue falls to 0.36),
            // which the byte conversion in BareCanvas relies on.
            image.color = new UiColor(0.2f + ((i % 10) * 0.07f), 0.4f, 0.9f - ((i / 10) * 0.06f));
            image.cornerRadius = 14f;
            images.Add(image);
            var label = new GameObject("Label");
            label.Transform.SetParent(go.Transform, false);
            UiRect.Of(label).Stretch();
            var text = label.AddComponent<Text>();
            text.text = labels[i];
            text.fontSize = FontSize;
            // Keeps the text at FontSize, the size the bare side draws with.
            text.autoShrink = false;
        }

        return images;
    }

    /// <summary>The same picture drawn directly: rectangles, colours and codepoints prepared once.</summary>
    private sealed class BareCanvas
    {
        private readonly Rectangle[] rects = new Rectangle[Cells];
        private readonly Raylib_cs.Color[] colours = new Raylib_cs.Color[Cells];
        private readonly int[][] codepoints = new int[Cells][];
        private readonly Vector2[] textAt = new Vector2[Cells];
        private readonly Font font;

        public BareCanvas(List<UiImage> images, string[] labels)
        {
            var face = UiFonts.Get(false);
            font = face.AtlasFor(FontSize);
            for (var i = 0; i < Cells; i++)
            {
                // Only the first Cells images are read, so doubling the canvas leaves the bare
                // side's work unchanged.
                var r = images[i].Rect.ScreenRect;
                rects[i] = new Rectangle(r.X, r.Y, r.Width, r.Height);
                var c = images[i].color;
                colours[i] = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);
                codepoints[i] = labels[i].Select(ch => (int)ch).ToArray();
                var size = Raylib.MeasureTextEx(font, labels[i], FontSize, 0f);
                textAt[i] = new Vector2(MathF.Round(r.X + ((r.Width - size.X) / 2)), MathF.Round(r.Y + ((r.Height - FontSize) / 2)));
            }
        }

        /// <summary>Draws one frame; returns the seconds spent on the widgets alone.</summary>
        public unsafe double Frame(System.Diagnostics.Stopwatch watch)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            watch.Restart();
            for (var i = 0; i < Cells; i++)
            {
                // Raylib takes roundness as a fraction of half the shorter side, here the height:
                // at height 62, 28 / 62 is about 0.45, which gives back a radius of 14.
                Raylib.DrawRectangleRounded(rects[i], 14f * 2f / rects[i].Height, 8, colours[i]);
                // Pins the array so the garbage collector cannot move it while native code reads
                // the pointer.
                fixed (int* cps = codepoints[i])
                {
                    Raylib.DrawTextCodepoints(font, cps, codepoints[i].Length, textAt[i], FontSize, 0f, Raylib_cs.Color.White);
                }
            }

            var spent = watch.Elapsed.TotalSeconds;
            Raylib.EndDrawing();
            return spent;
        }
    }
}
