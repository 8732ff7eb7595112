using System.Diagnostics;
using Raylib_cs;
using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Rendering;
using Vantorix.Platform.Settings;
using Vantorix.Platform.Storage;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Hosting;

/// <summary>
/// A resizable desktop window. Each frame is BeginDrawing, one runtime tick (whose Draw and
/// ImmediateGui phases draw), then EndDrawing. Esc belongs to the game; the Fullscreen action (F11) toggles fullscreen.
/// </summary>
internal sealed class WindowHost(string title, DataPaths paths, Action<UI.PictureCanvas>? drawIcon = null) : IGameHost
{
    private readonly RaylibKeyboardMouse keyboardMouse = new();
    private readonly Input.RaylibGamepadDevice gamepad = new();
    private string? pendingShot;
    private bool shotNotice;
    private Action<bool>? shotSaved;
    private bool opened;

    public void Open(Runtime runtime)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (GameSettings.Current.Values.AntiAliasing ? ConfigFlags.Msaa4xHint : 0));
        var settings = GameSettings.Current;

        // raylib's own F12 picture goes to the working folder as it was when the window opened;
        // make that the screenshots folder, where the game's own F12 picture replaces it.
        if (DataPaths.EnsureFolder(paths.ScreenshotsFolder))
        {
            Directory.SetCurrentDirectory(paths.ScreenshotsFolder);
        }

        if (WindowOpening.Open(settings.Width, settings.Height, title) is { } problem)
        {
            throw new WindowUnavailableException(problem);
        }

        Raylib.SetWindowMinSize(320, 180);
        SetIcon();
        PlaceWhereLeft(settings.Values);
        Raylib.SetExitKey(KeyboardKey.Null);
        opened = true;

        Input.Input.AddDevice(keyboardMouse);
        Input.Input.AddDevice(gamepad);
        WindowSystems.Install(runtime);
    }

    public void Run(Runtime runtime, ScriptRunner? script, HostOptions options)
    {
        var clock = Stopwatch.StartNew();
        var limit = options.Seconds ?? double.PositiveInfinity;
        var focused = true;
        while (!runtime.QuitRequested && !Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < limit)
        {
            script?.RunDue(runtime, Time.UnscaledTime);
            var settings = GameSettings.Current;
            // A window resized by hand keeps its size for the next start.
            if (Raylib.IsWindowResized() && !settings.Fullscreen)
            {
                settings.SetResolution(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }

            var nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                runtime.NotifyFocus(focused);
                AudioListener.Pause = !focused && settings.PauseOnFocusLoss;
            }

            // A long stall (a dragged window, a debugger) must not arrive as one huge frame;
            // an unfocused window with pause-on-focus-loss keeps drawing but lets no time pass.
            var dt = !focused && settings.PauseOnFocusLoss ? 0f : Math.Min(Raylib.GetFrameTime(), 0.25f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(24, 28, 36, 255));
            runtime.Tick(dt);

            // Read through the game's input, so an automation script can press them too.
            FullscreenAction.Apply(settings);
            var f12 = Input.Input.GetKeyDown(Input.Key.F12);
            if (f12)
            {
                pendingShot = ScreenshotPath();
                shotNotice = true;
            }

            if (pendingShot is { } path)
            {
                pendingShot = null;
                var saved = SaveFrame(path);
                if (shotNotice)
                {
                    shotNotice = false;
                    ScreenNotice.Show(saved ? $"Screenshot saved: {Path.GetFileName(path)}" : "The screenshot could not be saved (see the log)");
                }

                var told = shotSaved;
                shotSaved = null;
                told?.Invoke(saved);
            }

            Raylib.EndDrawing();
            if (f12)
            {
                DropLibraryScreenshots();
            }
        }
    }

    /// <summary>A new file in the screenshots folder named for the moment: vantorix-20260101-120000.png.</summary>
    private string ScreenshotPath()
    {
        DataPaths.EnsureFolder(paths.ScreenshotsFolder);
        var stem = "vantorix-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(paths.ScreenshotsFolder, stem + ".png");
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(paths.ScreenshotsFolder, $"{stem}-{n}.png");
        }

        return path;
    }

    // raylib takes its own numbered picture of the same frame inside EndDrawing, restarting its count
    // each run; the game's named picture is the one kept.
    private void DropLibraryScreenshots()
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(paths.ScreenshotsFolder, "screenshot???.png"))
            {
                if (File.GetLastWriteTimeUtc(file) > DateTime.UtcNow.AddSeconds(-5))
                {
                    File.Delete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Screenshots: {e.Message}");
        }
    }

    public void Close(Runtime runtime, HostOptions options)
    {
        if (!opened)
        {
            return;
        }

        if (options.Screenshot is { } path)
        {
            // The back buffer of the last frame was swapped away; draw one more and keep it.
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(24, 28, 36, 255));
            runtime.Tick(0f);
            if (!SaveFrame(path))
            {
                // The picture the run was asked for is missing: a harness must not read that as success.
                runtime.Quit(1);
            }

            Raylib.EndDrawing();
        }

        if (!GameSettings.Current.Fullscreen)
        {
            var at = Raylib.GetWindowPosition();
            GameSettings.Current.Apply(GameSettings.Current.Values with { WindowPlaced = true, WindowX = (int)at.X, WindowY = (int)at.Y });
        }

        WindowSystems.Uninstall(runtime);
        Input.Input.RemoveDevice(keyboardMouse);
        Input.Input.RemoveDevice(gamepad);
        Raylib.CloseWindow();
        opened = false;
    }

    public bool Click(GameObject button) => HostClicks.Click(button);

    // The game paints its own icon; the desktop shows it in the title bar and the task switcher.
    private void SetIcon()
    {
        if (drawIcon is null)
        {
            return;
        }

        try
        {
            using var canvas = new UI.PictureCanvas(128, 128);
            drawIcon(canvas);
            Raylib.SetWindowIcon(canvas.Image);
        }
        catch (InvalidOperationException e)
        {
            Log.Warning($"Window icon: {e.Message}");
        }
    }

    // Back where the player left it, as long as that is still on one of the monitors.
    private static void PlaceWhereLeft(SettingsValues values)
    {
        if (values.Fullscreen || !values.WindowPlaced)
        {
            return;
        }

        var (x, y) = (values.WindowX, values.WindowY);
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            if (x >= origin.X && y >= origin.Y && x < origin.X + Raylib.GetMonitorWidth(m) - 64 && y < origin.Y + Raylib.GetMonitorHeight(m) - 64)
            {
                Raylib.SetWindowPosition(x, y);
                return;
            }
        }
    }

    public bool Screenshot(string path, Action<bool> saved)
    {
        pendingShot = Path.GetFullPath(path, Environment.CurrentDirectory);
        shotSaved = saved;
        return true;
    }

    private static bool SaveFrame(string path) => ScreenCapture.CaptureNow(path);
}
