#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using System.Globalization;
using Vantorix.Platform.Core;
using Vantorix.Platform.Input;
using Vantorix.Platform.Settings;

namespace Vantorix.Actors;

/// <summary>
/// The frame-time readout: a running average of the frame time in the top-left corner, shown
/// while the setting is on; F3 switches the setting. The average is of real frame time, so a
/// paused game still reads its true rate.
/// </summary>
public sealed class fpsDisplay : Behaviour
{
    public const Key ToggleKey = Key.F3;

    public float deltaTime;

    /// <summary>The readout as drawn last (for tests and the headless pass).</summary>
    public string Text { get; private set; } = string.Empty;

    public static string Format(float averageSeconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", averageSeconds * 1000f, 1f / averageSeconds);

    protected override void Update()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        if (Input.GetKeyDown(ToggleKey))
        {
            var settings = GameSettings.Current;
            settings.Apply(settings.Values with { ShowFrameTime = !settings.Values.ShowFrameTime });
        }
    }

    protected override void OnGUI(Gui gui)
    {
        if (!GameSettings.Current.Values.ShowFrameTime)
        {
            return;
        }

        // Small, in the strip above the pause button, so it never covers the HUD's corner.
        var w = gui.ScreenWidth;
        var size = Math.Max(10, gui.ScreenHeight / 40);
        Text = Format(deltaTime);
        gui.Label(new Rect(6, 2, w, size + 2), Text, size, Color.White);
    }
}
