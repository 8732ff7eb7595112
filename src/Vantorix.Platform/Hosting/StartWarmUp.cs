using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Hosting;

/// <summary>
/// What a level's first frames would otherwise compile or set up on the frame, readied on workers while
/// the first scene loads: calls by name, the physics contact solver and the preference file's writer.
/// Each touches code only, never the game's state.
/// </summary>
internal static class StartWarmUp
{
    public static void InBackground()
    {
        DelayedCalls.WarmUpInBackground();
        PhysicsWarmUp.InBackground();
        ThreadPool.UnsafeQueueUserWorkItem(static _ => PreferenceWriter(), null);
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
