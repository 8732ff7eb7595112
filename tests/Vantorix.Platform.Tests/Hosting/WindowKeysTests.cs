using Raylib_cs;
using Vantorix.Platform.Hosting;
using Vantorix.Platform.Input;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.Hosting;

/// <summary>The window's keys as the game reads them: held keys, and taps too short for a slow frame to see held.</summary>
public sealed class WindowKeysTests
{
    [Theory]
    [InlineData(false, "down|up")] // pressed and let go between two frames: one frame down, then up
    [InlineData(true, "down|held")] // pressed and still held: down, and held on
    public void A_press_counts_for_a_frame_even_when_the_key_is_up_again_by_then(bool stillHeld, string expected)
    {
        using var fx = new RuntimeFixture();
        var window = new FakeWindowKeys();
        Platform.Input.Input.AddDevice(window);
        fx.Runtime.Tick(0.02f);

        window.Queue.Enqueue(KeyboardKey.Enter);
        window.Held = stillHeld ? KeyboardKey.Enter : KeyboardKey.Null;
        fx.Runtime.Tick(0.02f);
        var first = Platform.Input.Input.GetKeyDown(Key.Enter) ? "down" : "missed";
        fx.Runtime.Tick(0.02f);
        var second = Platform.Input.Input.GetKeyUp(Key.Enter) ? "up" : Platform.Input.Input.GetKey(Key.Enter) ? "held" : "none";

        Assert.Equal(expected, $"{first}|{second}");
    }

    /// <summary>The window's key state and its queue of presses, as the frame reads them.</summary>
    private sealed class FakeWindowKeys : IInputDevice
    {
        public Queue<KeyboardKey> Queue { get; } = new();

        public KeyboardKey Held { get; set; }

        public void Poll(InputFrame frame) =>
            RaylibKeyboardMouse.ReadKeys(frame, k => k == Held, () => Queue.TryDequeue(out var k) ? k : KeyboardKey.Null);
    }
}
