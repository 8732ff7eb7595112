using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Storage;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Tests.Support;

/// <summary>A headless game with the three code-built scenes, fresh preferences and an in-memory log.</summary>
public sealed class FlowWorld : IDisposable
{
    public const float Frame = 0.02f;

    public FlowWorld(Action<PreferenceStore>? saved = null)
        : this(new PreferenceStore(), saved)
    {
    }

    /// <summary>A game over a given store (one opened from a file, say).</summary>
    public FlowWorld(PreferenceStore store, Action<PreferenceStore>? saved = null)
    {
        FlowScenes.LevelSeconds = 60;
        FlowScenes.CarControlsActive = true;
        Prefs = store;
        saved?.Invoke(Prefs);
        PreferenceStore.Current = Prefs;
        VehicleSettings.SetHandlingPreset(HandlingPreset.Fun);
        VehicleSettings.SetMobileController(MobileControlMode.TouchScreenButtons);
        Log.AddSink(LogSink);
        Runtime = new Runtime(new RuntimeOptions { BuildList = FlowScenes.BuildList, SceneSource = FlowScenes.Source() });
    }

    public Runtime Runtime { get; }

    public PreferenceStore Prefs { get; }

    public MemoryLogSink LogSink { get; } = new();

    public string SceneName => SceneManager.ActiveScene.Name;

    /// <summary>Loads a scene and runs its first frame (objects made, woken and started).</summary>
    public void Open(string scene)
    {
        Runtime.Scenes.LoadNow(scene);
        Runtime.Tick(Frame);
    }

    /// <summary>Runs frames for a span of unscaled time.</summary>
    public void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            Runtime.Tick(Frame);
        }
    }

    /// <summary>Runs until a scene load has been built and started (at most a few frames).</summary>
    public void RunLoad()
    {
        for (var i = 0; i < 3; i++)
        {
            Runtime.Tick(Frame);
        }
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Log.RemoveSink(LogSink);
    }
}
