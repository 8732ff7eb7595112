using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Hosting;

/// <summary>
/// What a level's first frames would otherwise compile or set up on the frame, readied while the first
/// scene loads: calls by name, the preference file's writer and the physics contact solver, in the order
/// a level first needs them. One thread of its own does them one after the other, so start-up neither
/// waits for the thread pool to be made nor has several workers competing with it. Each touches code
/// only, never the game's state.
/// </summary>
internal static class StartWarmUp
{
    public static void InBackground() => new Thread(Run) { IsBackground = true, Name = "Vantorix warm-up" }.Start();

    private static void Run()
    {
        DelayedCalls.WarmUp();
        PreferenceWriter();
        PhysicsWarmUp.Run();
    }

    // The first preferences save sets up the JSON writer and its encoder while holding the store's
    // lock, so a frame reading a preference meanwhile would wait for it.
    private static void PreferenceWriter() =>
        PreferenceJson.Serialize(new Dictionary<string, PreferenceValue>
        {
            ["i"] = PreferenceValue.Of(1),
            ["f"] = PreferenceValue.Of(0.5f),
            ["s"] = PreferenceValue.Of("s"),
        });
}
