/*
 * Builds the settings rows for display, graphics and desktop options, and finds and opens the data
 * folder. A stepper pairs a function that produces the shown text with one that handles a press,
 * and both read the settings when they run, so the rows hold no copy of a value. Graphics options
 * are changed by copying the current values with one field altered and passing the copy to Apply.
 * Lists of choices are walked by position through a shared helper that stops at the ends.
 */
using System.Globalization;
using Vantorix.Platform.Share;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Settings;

/// <summary>The display, graphics and desktop rows: window size, presets and their single options, the data folder.</summary>
public sealed partial class SettingsPanel
{
    /// <summary>
    /// Ascending order matters: a step moves by position, so an upward step means a larger map only
    /// while the list stays sorted.
    /// </summary>
    private static readonly int[] ShadowSizes = [512, 1024, 2048, 4096];
    private static readonly float[] DrawDistances = [200f, 350f, 600f, 1000f];
    private static readonly float[] ParticleShares = [0.25f, 0.5f, 1f];
    private static readonly string[] OnScreenModes = [SettingsValues.OnScreenControlsAuto, SettingsValues.OnScreenControlsAlways, SettingsValues.OnScreenControlsNever];

    private void AddDisplayRows()
    {
        AddStepper("WindowSize", "Window size", static () => $"{Settings.Width} x {Settings.Height}", static step =>
        {
            var (w, h) = WindowSizes.Step(WindowSizes.ForThisMonitor(), (Settings.Width, Settings.Height), step);
            Settings.SetResolution(w, h);
        });
        AddToggle("Fullscreen", "Fullscreen", static () => Settings.Fullscreen, static v => Settings.Fullscreen = v);
        AddToggle("VSync", "Vertical sync", static () => Settings.VSync, static v => Settings.VSync = v);
        // Zero or below is shown as no limit.
        AddStepper("FrameLimit", "Frame limit", static () => Settings.FrameLimit <= 0 ? "No limit" : $"{Settings.FrameLimit} fps", step => Settings.FrameLimit = NextFrameLimit(Settings.FrameLimit, step));
    }

    private void AddGraphicsRows()
    {
        // The preset name is worked out from the current values instead of being stored, so a
        // change to a single option is taken into account here too.
        AddStepper("Graphics", "Graphics", static () => Capital(GraphicsPresets.NameOf(Settings.Values)), static step =>
            Settings.Apply(GraphicsPresets.Apply(Settings.Values, GraphicsPresets.Step(Settings.Values, step))));
        AddStepper("Detail", "Detail", static () => Capital(Settings.Values.Detail), static step =>
            Settings.Apply(Settings.Values with { Detail = Cycle(GraphicsPresets.Names, Settings.Values.Detail, step) }));
        AddStepper("Shadows", "Shadows", static () => Settings.Values.Shadows ? $"{Settings.Values.ShadowQuality} px" : "Off", static step =>
        {
            // Off, then the map sizes from small to large.
            var v = Settings.Values;
            // Position 0 means off and 1 to 4 are the sizes. At 2048 the position is 3, so a step
            // up gives 4 and picks 4096; from 512 a step down gives 0, off.
            var at = v.Shadows ? Array.IndexOf(ShadowSizes, v.ShadowQuality) + 1 : 0;
            var next = Math.Clamp(at + step, 0, ShadowSizes.Length);
            // Turning shadows off leaves ShadowQuality as it was, but the next step up starts from
            // position 0 and sets 512.
            Settings.Apply(next == 0 ? v with { Shadows = false } : v with { Shadows = true, ShadowQuality = ShadowSizes[next - 1] });
        });
        AddStepper("DrawDistance", "Draw distance", static () => $"{Settings.Values.DrawDistance.ToString("0", CultureInfo.InvariantCulture)} m", static step =>
            Settings.Apply(Settings.Values with { DrawDistance = Cycle(DrawDistances, Settings.Values.DrawDistance, step) }));
        // Stored as a share and shown as a percentage: 0.25 reads 25%.
        AddStepper("Particles", "Particles", static () => $"{(Settings.Values.Particles * 100f).ToString("0", CultureInfo.InvariantCulture)}%", static step =>
            Settings.Apply(Settings.Values with { Particles = Cycle(ParticleShares, Settings.Values.Particles, step) }));
        AddToggle("AntiAliasing", "Smooth edges (next start)", static () => Settings.Values.AntiAliasing, static v => Settings.Apply(Settings.Values with { AntiAliasing = v }));
    }

    private void AddDesktopRows()
    {
        AddStepper("OnScreenControls", "On-screen buttons", static () => Capital(Settings.Values.OnScreenControls), static step =>
            Settings.Apply(Settings.Values with { OnScreenControls = Cycle(OnScreenModes, Settings.Values.OnScreenControls, step) }));
        var keys = Row("Keys", "Keys and buttons");
        RowButton(keys, "Change", "Change").Clicked += OpenControls;
        var folder = Row("DataFolder", "Progress, logs and pictures");
        RowButton(folder, "Open", "Open").Clicked += OpenDataFolder;
        AddFileRows();
    }

    /// <summary>Shows the data folder (where settings.json lives) in the file manager.</summary>
    public void OpenDataFolder()
    {
        if (DataFolder is { } folder)
        {
            FolderOpener.Open(folder);
            ScreenNotice.Show("Opened " + folder);
        }
    }

    /// <summary>The data folder, where settings.json lives; null, with a notice saying so, when this run keeps no files.</summary>
    private static string? DataFolder
    {
        // Reading this can show a notice, so callers read it once per press and simply stop on
        // null.
        get
        {
            // The directory name is null for a root and empty for a bare file name; the length
            // check turns down both.
            if (Settings.FilePath is { } file && Path.GetDirectoryName(file) is { Length: > 0 } folder)
            {
                return folder;
            }

            ScreenNotice.Show("This run keeps no files (it was started with settings in memory)");
            return null;
        }
    }

    /// <summary>
    /// Moves from the current choice and stops at either end without wrapping: 350 stepped up gives
    /// 600, and 1000 stays 1000. A value not in the list, such as 500, goes to the first choice on
    /// a step up and the last on a step down. The list must not be empty, or Clamp throws.
    /// </summary>
    private static T Cycle<T>(IReadOnlyList<T> choices, T current, int step)
    {
        var at = -1;
        for (var i = 0; i < choices.Count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(choices[i], current))
            {
                at = i;
            }
        }

        return choices[Math.Clamp(at < 0 ? (step > 0 ? 0 : choices.Count - 1) : at + step, 0, choices.Count - 1)];
    }

    /// <summary>
    /// The length check comes first because word[0] throws on an empty string.
    /// </summary>
    private static string Capital(string word) => word.Length == 0 ? word : char.ToUpperInvariant(word[0]) + word[1..];
}
