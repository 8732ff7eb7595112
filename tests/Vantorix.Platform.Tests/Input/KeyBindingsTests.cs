using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Input;
using Vantorix.Platform.Tests.Vehicles;

namespace Vantorix.Platform.Tests.Input;

/// <summary>Remappable keys: the settings file, its failures, and remapped keys reaching the axes.</summary>
public sealed class KeyBindingsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vantorix-keys-" + Guid.NewGuid().ToString("N"));

    private string File => Path.Combine(folder, "input.json");

    public void Dispose()
    {
        Platform.Input.Input.Bindings = KeyBindings.Default();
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
        System.IO.File.WriteAllText(File, json.Replace("\"Camera\"", "\"Unused\"", StringComparison.Ordinal));

        var loaded = KeyBindings.Load(File);

        Assert.Equal([Key.B, Key.RightShift], loaded.KeysFor(InputAction.Handbrake));
        Assert.Equal([Key.C], loaded.KeysFor(InputAction.Camera));
        Assert.Equal([Key.W, Key.Up], loaded.KeysFor(InputAction.Accelerate));
        Assert.False(System.IO.File.Exists(File + ".tmp"));
    }

    [Theory]
    [InlineData("{ not json", LogLevel.Error, "could not be read")]
    [InlineData("{\"Nitro\": [\"Hyperdrive\"]}", LogLevel.Warning, "unknown key \"Hyperdrive\"")]
    public void ABadFileIsLoggedAndDefaultsStandIn(string content, LogLevel level, string message)
    {
        Directory.CreateDirectory(folder);
        System.IO.File.WriteAllText(File, content);
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var loaded = KeyBindings.Load(File);
            Assert.Contains(sink.Lines, l => l.Level == level && l.Message.Contains(message, StringComparison.Ordinal));
            Assert.Equal([Key.Space], loaded.KeysFor(InputAction.Handbrake));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void ARemappedKeyDrivesTheAxisAndTheOldOneNoLonger()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var b = KeyBindings.Default();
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
    }
}
