/*
 * Builds a headless runtime on the shipped content for one mode and level, and lets a test step it
 * by hand. The constructor writes the choices to static settings, loads the gameplay scene and
 * runs one frame; Run then advances it in fixed steps. Dispose must be called to end the runtime
 * and detach the log sink.
 */
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Storage;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Tests.Gameplay;

/// <summary>The real gameplay scene from the shipped files, headless, with a chosen mode and level.</summary>
public sealed class GameplayWorld : IDisposable
{
    public const float Frame = 0.02f;

    public GameplayWorld(int mode, int level)
    {
        Prefs = new PreferenceStore();
        // The mode and level must be stored before LoadNow, since the scene is loaded for the
        // level chosen here.
        Prefs.SetInt("Mode_Select", mode);
        Prefs.SetInt("SelectedLevelIndex", level);
        PreferenceStore.Current = Prefs;
        VehicleSettings.SetHandlingPreset(HandlingPreset.Fun);
        VehicleSettings.SetMobileController(MobileControlMode.TouchScreenButtons);
        Log.AddSink(LogSink);
        var game = VantorixGame.Definition(GameContent.Root);
        Runtime = new Runtime(new RuntimeOptions { BuildList = game.BuildList, SceneSource = game.SceneSource() });
        Runtime.Scenes.LoadNow(VantorixGame.GamePlay);
        Runtime.Tick(Frame);
    }

    public Runtime Runtime { get; }

    public PreferenceStore Prefs { get; }

    public MemoryLogSink LogSink { get; } = new();

    public void Run(float seconds)
    {
        // Rounding keeps float error from losing a frame: 0.1 s is 5 ticks even if the division
        // lands just under 5.
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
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
