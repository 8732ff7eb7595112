/*
 * Exercises key bindings end to end: saving and loading them as JSON in a temporary folder,
 * reading damaged or odd files, and steering the input axes with changed keys. The file tests
 * compare the keys that survive a load, then run a frame with them. The remapping test uses no
 * file and feeds held keys and pad buttons through a device. The tests share the static
 * Input.Bindings, which Dispose puts back to the defaults.
 */
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Input;
using Vantorix.Platform.Tests.Storage;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.Input;

/// <summary>Remappable keys: the settings file, its failures, and remapped keys reaching the axes.</summary>
public sealed class KeyBindingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case a folder of its
    /// own. Nothing is created on disk here.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vantorix-keys-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Within this class the name hides System.IO.File, which is why the tests write that type out
    /// in full.
    /// </summary>
    private string File => Path.Combine(folder, "input.json");

    public void Dispose()
    {
        // The bindings are static and outlive the test, so a remapped key left here would reach
        // later tests.
        Platform.Input.Input.Bindings = KeyBindings.Default();
        // The remapping test never creates the folder, and Directory.Delete throws on a missing
        // path.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void SavedBindingsLoadBackAndMissingActionsKeepTheirDefaults()
    {
        var b = KeyBindings.Default();
        b.Bind(InputAction.Handbrake, Key.B, Key.RightShift);
        b.Save(File);
        var json = System.IO.File.ReadAllText(File);
        // Renaming one property makes two cases at once: the file now lacks Camera and holds an
        // action nobody knows. Camera must then load as its default C, while Handbrake keeps the
        // saved keys.
        System.IO.File.WriteAllText(File, json.Replace("\"Camera\"", "\"Unused\"", StringComparison.Ordinal));

        var loaded = KeyBindings.Load(File);

        Assert.Equal([Key.B, Key.RightShift], loaded.KeysFor(InputAction.Handbrake));
        Assert.Equal([Key.C], loaded.KeysFor(InputAction.Camera));
        Assert.Equal([Key.W, Key.Up], loaded.KeysFor(InputAction.Accelerate));
        // Saving must not leave a temporary file beside the real one.
        Assert.False(System.IO.File.Exists(File + ".tmp"));
    }

    /// <summary>
    /// Each row is the file's form, what must happen to the file, and the bindings read. An empty
    /// list is a valid choice, so "Handbrake": [] gives an empty middle part, while the wrongly
    /// typed "B" falls back to Space. Bad names drop out singly: N survives among "Hyperdrive", "7"
    /// and null. A list with no usable name, such as ["999"], falls back to the default. Of two
    /// equal properties the first wins, so N beats M.
    /// </summary>
    public static TheoryData<string, Outcome, string> Forms => new()
    {
        { """{"Nitro": ["N"], "Handbrake": []}""", Outcome.Kept, "N||RightShoulder" },
        { DataFileForms.Bom + """{"Nitro": ["N"]}""", Outcome.Kept, "N|Space|RightShoulder" },
        { """{"Nitro": ["N", "Hyperdrive", "7", "", "A, B", " N", null, 5], "": ["B"], "Fly": ["F"]}""", Outcome.CopiedAside, "N|Space|RightShoulder" },
        { """{"Nitro": ["999"], "Handbrake": "B", "Camera": ["\ud800"]}""", Outcome.CopiedAside, "LeftShift|Space|RightShoulder" },
        { """{"Nitro": ["N"], "Nitro": ["M"]}""", Outcome.CopiedAside, "N|Space|RightShoulder" },
        { "{ not json", Outcome.MovedAside, "LeftShift|Space|RightShoulder" },
        { "[\"W\"]", Outcome.MovedAside, "LeftShift|Space|RightShoulder" },
        { """{"Nitro": ["¤"]}""", Outcome.MovedAside, "LeftShift|Space|RightShoulder" },
        { DataFileForms.Fifo, Outcome.Untouched, "LeftShift|Space|RightShoulder" },
        { DataFileForms.Folder, Outcome.Untouched, "LeftShift|Space|RightShoulder" },
        { DataFileForms.Unreadable, Outcome.Untouched, "LeftShift|Space|RightShoulder" },
        { """{"Nitro": ["N"], "pad": {"Nitro": ["X", "Y"], "Handbrake": []}}""", Outcome.Kept, "N|Space|X,Y" },
        { """{"pad": {"Nitro": ["X", "Turbo", "3", "", "W", "A, B", null], "Fly": ["A"], "Handbrake": "A", "Nitro": ["B"]}}""", Outcome.CopiedAside, "LeftShift|Space|X" },
        { """{"pad": {"Nitro": ["999", "None", "Count"]}}""", Outcome.CopiedAside, "LeftShift|Space|RightShoulder" },
        { """{"Nitro": ["N"], "pad": ["A"]}""", Outcome.CopiedAside, "N|Space|RightShoulder" },
    };

    /// <summary>
    /// Nothing in the file can leave a key or pad button the frame cannot look up, or an action without
    /// keys it did not choose. Rows read as "Nitro keys|Handbrake keys|Nitro pad buttons"; a file without
    /// the "pad" section (the older form) reads clean with the pad's defaults.
    /// </summary>
    [Theory]
    [MemberData(nameof(Forms))]
    public void EveryFormStartsAndKeepsWhatCanBeKept(string form, Outcome outcome, string kept)
    {
        // The folder must exist before the check can put any form of the file in it.
        Directory.CreateDirectory(folder);
        var read = DataFileForms.Check(File, form, outcome, path =>
        {
            var loaded = KeyBindings.Load(path);
            var shown = $"{string.Join(",", loaded.KeysFor(InputAction.Nitro))}|{string.Join(",", loaded.KeysFor(InputAction.Handbrake))}|{string.Join(",", loaded.ButtonsFor(InputAction.Nitro))}";
            // Save is handed back uncalled, and the text in shown is built before it can run, so
            // the Reset binding cannot change what is compared.
            void Save()
            {
                loaded.Bind(InputAction.Reset, Key.T);
                loaded.Save(path);
            }

            return (shown, Save);
        });

        Assert.Equal(kept, read);
        using var rt = new Runtime(new RuntimeOptions());
        // Loads whatever now stands at the path and runs a real frame with it, so a key the frame
        // cannot look up would show here. No device was added, so the axis must rest at 0.
        Platform.Input.Input.Bindings = KeyBindings.Load(File);
        rt.Tick(0.02f);
        Assert.Equal(0f, Platform.Input.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void ARemappedKeyDrivesTheAxisAndTheOldOneNoLonger()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var b = KeyBindings.Default();
        // Bind replaces the action's list instead of adding to it: the defaults W and Up give way
        // to I, so W alone reads 0 below.
        b.Bind(InputAction.Accelerate, Key.I);
        Platform.Input.Input.Bindings = b;
        var keys = new HeldKeys();
        Platform.Input.Input.AddDevice(keys);

        keys.Down.Add(Key.W);
        rt.Tick(0.02f);
        Assert.Equal(0f, Platform.Input.Input.GetAxis("Vertical"));

        keys.Down.Add(Key.I);
        rt.Tick(0.02f);
        Assert.Equal(1f, Platform.Input.Input.GetAxis("Vertical"));

        // A pad button presses whatever action the player bound it to, not its default.
        keys.Down.Clear();
        // This changes the object already assigned to Input.Bindings, and the next tick must
        // follow it without a new assignment.
        b.Bind(InputAction.Accelerate, PadButton.RightTrigger);
        keys.Pad.Add(PadButton.DPadUp);
        rt.Tick(0.02f);
        Assert.Equal(0f, Platform.Input.Input.GetAxis("Vertical"));
        keys.Pad.Add(PadButton.RightTrigger);
        rt.Tick(0.02f);
        Assert.Equal(1f, Platform.Input.Input.GetAxis("Vertical"));
    }
}
