using System.Diagnostics;
using Raylib_cs;
using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Rendering;
using Vantorix.Platform.Settings;
using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Hosting;

/// <summary>
/// A resizable desktop window. Each frame is BeginDrawing, one runtime tick (whose Draw and
/// ImmediateGui phases draw), then EndDrawing. Esc belongs to the game, F11 toggles fullscreen.
/// </summary>
internal sealed class WindowHost(string title, DataPaths paths) : IGameHost
{
    private readonly RaylibKeyboardMouse keyboardMouse = new();
    private readonly Input.RaylibGamepadDevice gamepad = new();
    private string? pendingShot;
    private bool opened;

    public void Open(Runtime runtime)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var settings = GameSettings.Current;
        Raylib.InitWindow(settings.Width, settings.Height, title);
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null);
        opened = true;

        // raylib saves a picture into the working folder on F12; let that be the screenshots folder.
        if (DataPaths.EnsureFolder(paths.ScreenshotsFolder))
        {
            Directory.SetCurrentDirectory(paths.ScreenshotsFolder);
        }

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
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                settings.Apply(settings.Values with { Fullscreen = !settings.Fullscreen });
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
            if (pendingShot is { } path)
            {
                pendingShot = null;
                SaveFrame(path);
            }

            Raylib.EndDrawing();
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
            SaveFrame(path);
            Raylib.EndDrawing();
        }

        WindowSystems.Uninstall(runtime);
        Input.Input.RemoveDevice(keyboardMouse);
        Input.Input.RemoveDevice(gamepad);
        Raylib.CloseWindow();
        opened = false;
    }

    public bool Click(GameObject button) => HostClicks.Click(button);

    public bool Screenshot(string path)
    {
        pendingShot = Path.GetFullPath(path, Environment.CurrentDirectory);
        return true;
    }

    private static void SaveFrame(string path) => ScreenCapture.CaptureNow(path);
}
