using System.Runtime.InteropServices;
using Raylib_cs;
using Vantorix.Platform.Hosting;
using Vantorix.Platform.Tests.Rendering;

namespace Vantorix.Platform.Tests.Hosting;

/// <summary>A window that cannot be opened is told, not a crash, and later windows in the process still draw.</summary>
public sealed partial class WindowOpeningTests
{
    [Fact]
    public void A_display_that_does_not_answer_is_told_and_nothing_is_left_open()
    {
        var problem = OpenOnAbsentDisplay();

        Assert.Contains("the window cannot be opened", problem);
        Assert.Contains("Failed to open display :987", problem);
        Assert.False(Raylib.IsWindowReady());
    }

    [DisplayFact]
    public void Windows_opened_one_after_another_after_a_failed_one_all_draw()
    {
        Assert.NotNull(OpenOnAbsentDisplay());

        // Closing the last window leaves the X server with no client but the held one: it must not reset under the next.
        for (var round = 0; round < 3; round++)
        {
            var problem = WindowOpening.Open(64, 48, "again", TraceLogLevel.None);
            Assert.True(problem is null, problem);
            try
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Red);
                Rlgl.DrawRenderBatchActive();
                var shot = Raylib.LoadImageFromScreen();
                var pixel = Raylib.GetImageColor(shot, 10, 10);
                Raylib.UnloadImage(shot);
                Raylib.EndDrawing();
                Assert.Equal((Color.Red.R, Color.Red.G, Color.Red.B), (pixel.R, pixel.G, pixel.B));
            }
            finally
            {
                Raylib.CloseWindow();
            }
        }
    }

    private static string? OpenOnAbsentDisplay()
    {
        // The window library reads the process's own environment, which the managed one does not write.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            SetNative("DISPLAY", ":987");
            SetNative("WAYLAND_DISPLAY", null);
            return WindowOpening.Open(320, 180, "nowhere", TraceLogLevel.None);
        }
        finally
        {
            SetNative("DISPLAY", display);
            SetNative("WAYLAND_DISPLAY", wayland);
        }
    }

    private static void SetNative(string name, string? value) => _ = value is null ? unsetenv(name) : setenv(name, value, 1);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
