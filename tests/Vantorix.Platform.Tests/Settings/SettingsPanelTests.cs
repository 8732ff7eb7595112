/*
 * Drives the settings panel as a player would. Open builds a runtime, a canvas and a panel around
 * the given settings; tests then click controls by their path, tick the runtime, and read the
 * settings, the labels or the saved files. Key and pad presses come from OneKey, a device whose
 * held key or button the test sets before a tick. The current settings and the input bindings are
 * static, so tests that replace them put them back. Other tests check the layout in several window
 * sizes and the stepping of window sizes and frame limits.
 */
using Vantorix.Platform.Core;
using Vantorix.Platform.Settings;
using Vantorix.Platform.Tests.Storage;
using Vantorix.Platform.Tests.Support;
using Vantorix.Platform.UI;
using Vantorix.Testing;
using PlatformInput = Vantorix.Platform.Input;

namespace Vantorix.Platform.Tests.Settings;

public sealed class SettingsPanelTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so this is what was current just
    /// before that test.
    /// </summary>
    private readonly GameSettings previous = GameSettings.Current;

    public void Dispose() => GameSettings.Current = previous;

    /// <summary>
    /// Makes the settings current before the panel exists, so the panel comes up showing them. The
    /// caller owns the returned fixture and must dispose it.
    /// </summary>
    private static (RuntimeFixture Fx, SettingsPanel Panel, UiSystem Ui) Open(GameSettings settings)
    {
        GameSettings.Current = settings;
        var fx = new RuntimeFixture();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject("SettingsPanel");
        go.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var panel = go.AddComponent<SettingsPanel>();
        // One frame lets the new panel start, so its rows can be found and clicked when this
        // returns.
        fx.Runtime.Tick(0.02f);
        return (fx, panel, fx.Runtime.GetOrAddSystem<UiSystem>());
    }

    [Theory]
    [InlineData("Fullscreen", SettingsChange.Display)]
    [InlineData("VSync", SettingsChange.Display)]
    [InlineData("AntiAliasing", SettingsChange.Graphics)]
    [InlineData("PauseOnFocusLoss", SettingsChange.Focus)]
    public void Each_toggle_row_flips_its_setting(string row, SettingsChange group)
    {
        var settings = GameSettings.InMemory();
        var heard = new List<SettingsChange>();
        settings.Changed += heard.Add;
        var (fx, _, ui) = Open(settings);
        using (fx)
        {
            // Serves as a snapshot: it keeps the old values while the settings change, and it
            // compares by content.
            var before = settings.Values;
            Assert.True(ui.Click($"/Canvas/SettingsPanel/{row}/Toggle", out var failure), failure);
            // One click must raise exactly one change, in the group that belongs to the row.
            Assert.Equal([group], heard);
            Assert.NotEqual(before, settings.Values);
            Assert.True(ui.Click($"/Canvas/SettingsPanel/{row}/Toggle"));
            Assert.Equal(before, settings.Values);
        }
    }

    [Fact]
    public void Sliders_write_the_volumes_and_show_changes_made_elsewhere_when_reopened()
    {
        var settings = GameSettings.InMemory();
        var (fx, panel, _) = Open(settings);
        using (fx)
        {
            var music = panel.GameObject.Transform.Find("MusicVolume/Slider")!.GameObject.GetComponent<Slider>()!;
            Assert.Equal(settings.MusicVolume, music.Value);
            // Setting the slider must reach the settings at once, as no tick runs before the
            // check.
            music.Value = 0.2f;
            Assert.Equal(0.2f, settings.MusicVolume);

            // The volume changes while the panel is hidden, so showing it again has to read the
            // settings afresh. The slider is the same object as before, not one looked up again.
            panel.GameObject.SetActive(false);
            settings.MusicVolume = 0.9f;
            panel.GameObject.SetActive(true);
            Assert.Equal(0.9f, music.Value);
        }
    }

    [Fact]
    public void A_preset_sets_every_graphics_option_one_change_makes_a_custom_mix_and_the_file_keeps_it_all()
    {
        using var dir = new TempFolder();
        // No file exists yet, so this starts from the defaults, which the test expects to show as
        // the High preset. The path is where closing the panel will save.
        var settings = GameSettings.Load(dir.File("settings.json"));
        var (fx, panel, ui) = Open(settings);
        using (fx)
        {
            string Shown(string row) => panel.GameObject.Transform.Find($"{row}/Value")!.GameObject.GetComponent<Text>()!.text;
            Assert.Equal("High", Shown("Graphics"));

            // Two steps back lead from High to Low.
            Assert.True(ui.Click("/Canvas/SettingsPanel/Graphics/Previous"));
            Assert.True(ui.Click("/Canvas/SettingsPanel/Graphics/Previous"));
            var v = settings.Values;
            Assert.Equal(("low", false, 200f, 0.25f), (v.Detail, v.Shadows, v.DrawDistance, v.Particles));
            Assert.Equal(("Low", "Off", "200 m"), (Shown("Graphics"), Shown("Shadows"), Shown("DrawDistance")));

            // From Low, where shadows are off, one step turns them on at 512. The other options
            // stay as Low set them, so the mix matches no preset and the label turns to Custom.
            Assert.True(ui.Click("/Canvas/SettingsPanel/Shadows/Next"));
            Assert.Equal((true, 512), (settings.Values.Shadows, settings.Values.ShadowQuality));
            Assert.Equal("Custom", Shown("Graphics"));

            Assert.True(ui.Click("/Canvas/SettingsPanel/OnScreenControls/Next"));
            Assert.Equal(SettingsValues.OnScreenControlsAlways, settings.Values.OnScreenControls);
            panel.Close();
        }

        // Read back from the disk after the panel was closed, so options from the preset, the
        // custom change and the on-screen controls must all have been saved.
        Assert.Equal(settings.Values, GameSettings.Load(dir.File("settings.json")).Values);
    }

    [Fact]
    public void A_key_or_pad_button_is_rebound_by_pressing_it_shared_ones_show_on_both_rows_and_the_map_is_saved_and_reset()
    {
        using var dir = new TempFolder();
        var previousBindings = PlatformInput.Input.Bindings;
        var previousPath = PlatformInput.Input.BindingsPath;
        // Set before the panel can save, so the changed keys go to the temporary folder.
        PlatformInput.Input.BindingsPath = dir.File("input.json");
        var (fx, panel, ui) = Open(GameSettings.InMemory());
        var keys = new OneKey();
        PlatformInput.Input.AddDevice(keys);
        try
        {
            string Row(string action, string part) => panel.GameObject.Transform.Find($"Controls/{action}/{part}")!.GameObject.GetComponent<Text>()!.text;
            // One frame down and one frame up, so that the next press counts as a new one and not
            // as the same key still held.
            void Press(PlatformInput.Key key)
            {
                keys.Down = key;
                fx.Runtime.Tick(0.02f);
                keys.Down = PlatformInput.Key.None;
                fx.Runtime.Tick(0.02f);
            }

            void PressPad(PlatformInput.PadButton button)
            {
                keys.Button = button;
                fx.Runtime.Tick(0.02f);
                keys.Button = PlatformInput.PadButton.None;
                fx.Runtime.Tick(0.02f);
            }

            Assert.True(ui.Click("/Canvas/SettingsPanel/Keys/Change"));
            fx.Runtime.Tick(0.02f);
            Assert.True(ui.Click("/Canvas/SettingsPanel/Controls/Accelerate/Keys"));
            Assert.Equal("Press a key", Row("Accelerate", "Keys/Label"));
            Press(PlatformInput.Key.I);
            Assert.Equal([PlatformInput.Key.I, PlatformInput.Key.Up], PlatformInput.Input.Bindings.KeysFor(PlatformInput.InputAction.Accelerate));

            // The same key on a second action: both rows say so.
            Assert.True(ui.Click("/Canvas/SettingsPanel/Controls/Horn/Keys"));
            Press(PlatformInput.Key.I);
            // The label names the other action on both rows, so Accelerate's label changes though
            // only Horn was rebound.
            Assert.Equal("Accelerate (also Horn)", Row("Accelerate", "Label"));
            Assert.Equal("Horn (also Accelerate)", Row("Horn", "Label"));

            // A pad button: a key or B (the pad's back button) is not taken as the new button, and a
            // button the Reset row already has shows on both rows.
            Assert.True(ui.Click("/Canvas/SettingsPanel/Controls/Nitro/Pad"));
            Assert.Equal("Press a button", Row("Nitro", "Pad/Label"));
            Press(PlatformInput.Key.J);
            PressPad(PlatformInput.PadButton.B);
            // Still waiting after both presses above; it turns null only once X has been taken.
            Assert.Equal(PlatformInput.InputAction.Nitro, panel.WaitingForButton);
            PressPad(PlatformInput.PadButton.X);
            Assert.Null(panel.WaitingForButton);
            Assert.Equal("X", Row("Nitro", "Pad/Label"));
            // Taking a pad button leaves the action's keys alone, and the J pressed during the
            // wait was not bound either.
            Assert.Equal([PlatformInput.Key.LeftShift], PlatformInput.Input.Bindings.KeysFor(PlatformInput.InputAction.Nitro));
            Assert.Equal("Reset (also Nitro)", Row("Reset", "Label"));

            panel.Close();
            var saved = PlatformInput.KeyBindings.Load(dir.File("input.json"));
            Assert.Equal([PlatformInput.Key.I, PlatformInput.Key.Up], saved.KeysFor(PlatformInput.InputAction.Accelerate));
            Assert.Equal([PlatformInput.PadButton.X], saved.ButtonsFor(PlatformInput.InputAction.Nitro));
            // An action whose pad button was not touched is saved with the one it had.
            Assert.Equal([PlatformInput.PadButton.DPadUp], saved.ButtonsFor(PlatformInput.InputAction.Accelerate));

            // Closing hid the panel, so it must be shown again before its controls page can open.
            panel.GameObject.SetActive(true);
            panel.OpenControls();
            // This button restores the whole map. It is not the row of the action called Reset,
            // which is read above at Controls/Reset.
            Assert.True(ui.Click("/Canvas/SettingsPanel/Controls/ResetRow/Reset"));
            // Horn has its own key back too, so the "also Horn" note is gone.
            Assert.Equal("Accelerate", Row("Accelerate", "Label"));
            panel.CloseControls();
            var reset = PlatformInput.KeyBindings.Load(dir.File("input.json"));
            Assert.Equal([PlatformInput.Key.W, PlatformInput.Key.Up], reset.KeysFor(PlatformInput.InputAction.Accelerate));
            Assert.Equal([PlatformInput.PadButton.RightShoulder], reset.ButtonsFor(PlatformInput.InputAction.Nitro));
        }
        finally
        {
            // The input state is static and outlives the fixture, so the device and bindings are
            // put back even when a check fails.
            PlatformInput.Input.RemoveDevice(keys);
            PlatformInput.Input.Bindings = previousBindings;
            PlatformInput.Input.BindingsPath = previousPath;
            fx.Dispose();
        }
    }

    [Theory]
    [MemberData(nameof(LayoutSizes.Windows), MemberType = typeof(LayoutSizes))]
    public void The_panel_and_its_controls_page_fit_the_window_below_the_top_banner(int width, int height)
    {
        var (fx, panel, ui) = Open(GameSettings.InMemory());
        using (fx)
        {
            // The size is set before the ticks and the layout, so that the rectangles read below
            // belong to this window.
            ui.ScreenSize = new System.Numerics.Vector2(width, height);
            panel.OpenControls();
            fx.Runtime.Tick(0.02f);
            fx.Runtime.Tick(0.02f);
            ui.Layout();

            // The banner is 50 units tall at the top edge of a canvas laid out like the panel's.
            var units = GameObject.Find("/Canvas")!.GetComponent<Canvas>()!.ScaleFactor;
            foreach (var path in new[] { "/Canvas/SettingsPanel", "/Canvas/SettingsPanel/Controls", "/Canvas/SettingsPanel/Ghosts", "/Canvas/SettingsPanel/Controls/ResetRow" })
            {
                var r = UiRect.Of(GameObject.Find(path)!).ScreenRect;
                // Y grows downwards from the top edge. The banner's 50 units are scaled to screen
                // size: with a scale factor of 1.5, for example, nothing may start above 75.
                Assert.True(r.X >= 0f && r.XMax <= width && r.Y >= 50f * units && r.YMax <= height, $"{path} at {r} in {width}x{height}");
            }
        }
    }

    [Fact]
    public void Fullscreen_is_an_action_a_key_taken_to_be_bound_does_not_switch_it_and_it_follows_its_new_key()
    {
        var previousBindings = PlatformInput.Input.Bindings;
        var settings = GameSettings.InMemory();
        var (fx, panel, ui) = Open(settings);
        var keys = new OneKey();
        PlatformInput.Input.AddDevice(keys);
        try
        {
            // Holds the key for two frames and lets go; the window host hears the action after each frame.
            int Switches(PlatformInput.Key key)
            {
                var switched = 0;
                keys.Down = key;
                for (var frame = 0; frame < 3; frame++)
                {
                    fx.Runtime.Tick(0.02f);
                    switched += FullscreenAction.Apply(settings) ? 1 : 0;
                    // Sets the key for the next frame: down in frames 0 and 1, up in frame 2. An
                    // action that fired on each held frame would count 2, where one press must
                    // count 1.
                    keys.Down = frame == 0 ? key : PlatformInput.Key.None;
                }

                return switched;
            }

            Assert.Equal(1, Switches(PlatformInput.Key.F11));
            Assert.True(settings.Fullscreen);

            Assert.True(ui.Click("/Canvas/SettingsPanel/Keys/Change"));
            fx.Runtime.Tick(0.02f);
            Assert.True(ui.Click("/Canvas/SettingsPanel/Controls/Horn/Keys"));
            fx.Runtime.Tick(0.02f);
            // Horn's row is waiting for a key, so F11 is taken as its binding and must not also
            // act as the fullscreen key.
            Assert.Equal(0, Switches(PlatformInput.Key.F11));
            Assert.Equal(PlatformInput.Key.F11, PlatformInput.Input.Bindings.KeysFor(PlatformInput.InputAction.Horn)[0]);
            Assert.True(settings.Fullscreen);

            Assert.True(ui.Click("/Canvas/SettingsPanel/Controls/Fullscreen/Keys"));
            fx.Runtime.Tick(0.02f);
            // The press that binds F10 does not switch. After it F11 no longer does anything, and
            // the next F10 switches once, turning fullscreen off.
            Assert.Equal(0, Switches(PlatformInput.Key.F10));
            Assert.Equal(0, Switches(PlatformInput.Key.F11));
            Assert.Equal(1, Switches(PlatformInput.Key.F10));
            Assert.False(settings.Fullscreen);
        }
        finally
        {
            PlatformInput.Input.RemoveDevice(keys);
            PlatformInput.Input.Bindings = previousBindings;
            fx.Dispose();
        }
    }

    /// <summary>
    /// The rows cover a step up, a step past the largest size, which stays there, a step down from
    /// the monitor's own size, and a size not in the list, which moves to the next larger one:
    /// 1000x700 to 1280x720. A monitor of 0 by 0 sets no limit, so 3840x2160 is still offered.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, "1280x720", 1, "1366x768")]
    [InlineData(1920, 1080, "1920x1080", 1, "1920x1080")]
    [InlineData(1280, 800, "1280x800", -1, "1280x720")]
    [InlineData(1280, 800, "1000x700", 1, "1280x720")]
    [InlineData(0, 0, "3840x2160", 1, "3840x2160")]
    public void Window_sizes_fit_the_monitor_and_include_its_own(int monitorWidth, int monitorHeight, string from, int step, string to)
    {
        static (int, int) Size(string s) => (int.Parse(s.Split('x')[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(s.Split('x')[1], System.Globalization.CultureInfo.InvariantCulture));
        var sizes = WindowSizes.For(monitorWidth, monitorHeight);
        Assert.All(sizes, s => Assert.True(monitorWidth == 0 || (s.Width <= monitorWidth && s.Height <= monitorHeight)));
        Assert.Equal(Size(to), WindowSizes.Step(sizes, Size(from), step));
    }

    [Fact]
    public void The_frame_limit_steps_through_its_choices_and_close_saves_and_hides()
    {
        using var dir = new TempFolder();
        var settings = GameSettings.Load(dir.File("settings.json"));
        var (fx, panel, ui) = Open(settings);
        using (fx)
        {
            Assert.Equal(60, settings.FrameLimit);
            Assert.True(ui.Click("/Canvas/SettingsPanel/FrameLimit/Next"));
            Assert.Equal(120, settings.FrameLimit);
            var shown = panel.GameObject.Transform.Find("FrameLimit/Value")!.GameObject.GetComponent<Text>()!;
            Assert.Equal("120 fps", shown.text);

            Assert.True(ui.Click("/Canvas/SettingsPanel/CloseButton"));
            Assert.False(panel.GameObject.ActiveSelf);
            // Loaded afresh from the file, so the close button must have saved as well as hidden
            // the panel.
            Assert.Equal(120, GameSettings.Load(dir.File("settings.json")).FrameLimit);
        }
    }

    /// <summary>
    /// The choices form a ring in which 0 comes just before 30: a step on from 0 gives 30, and a
    /// step back from 30 gives 0. A value such as 75 is not in the list and does not go to its
    /// neighbours 60 or 120; it joins at 30 going forward and at 0 going back.
    /// </summary>
    [Theory]
    [InlineData(60, 1, 120)]
    [InlineData(0, 1, 30)]
    [InlineData(30, -1, 0)]
    [InlineData(75, 1, 30)]
    [InlineData(75, -1, 0)]
    public void Frame_limit_choices_wrap_round_and_odd_values_rejoin_the_list(int current, int step, int expected)
    {
        var (fx, panel, _) = Open(GameSettings.InMemory());
        using (fx)
        {
            Assert.Equal(expected, panel.NextFrameLimit(current, step));
        }
    }

    /// <summary>
    /// Holds at most one key and one pad button, each staying down on every poll until the test
    /// changes it. None reports nothing, which is how a test lets go.
    /// </summary>
    private sealed class OneKey : PlatformInput.IInputDevice
    {
        public PlatformInput.Key Down { get; set; }

        public PlatformInput.PadButton Button { get; set; }

        public void Poll(PlatformInput.InputFrame frame)
        {
            if (Down != PlatformInput.Key.None)
            {
                frame.SetKey(Down, true);
            }

            if (Button != PlatformInput.PadButton.None)
            {
                frame.SetPadButton(Button, true);
            }
        }
    }
}
