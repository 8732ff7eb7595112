/*
 * Connects a running game to its open window and disconnects it again. Install applies the current
 * settings, subscribes to their changes, then adds the drawing, sound and minimap systems and
 * switches interface drawing on. While subscribed, OnSettingsChanged sends each change through the
 * same apply methods that Install used. Uninstall has to run before the window closes, because the
 * renderer and interface release GPU resources there.
 */
using Raylib_cs;
using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;
using Vantorix.Platform.Minimap;
using Vantorix.Platform.Rendering;
using Vantorix.Platform.Settings;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Hosting;

/// <summary>The systems that only exist with a window (drawing, interface drawing, sound) and the display settings.</summary>
internal static class WindowSystems
{
    public static void Install(Runtime runtime)
    {
        var settings = GameSettings.Current;
        ApplyDisplay(settings);
        settings.Changed += OnSettingsChanged;
        UseFont(settings);
        // Runs before the RenderSystem is added, so RenderWorld.Require() has to succeed without
        // that system.
        ApplyGraphics(settings);

        runtime.AddSystem(new RenderSystem());
        RenderWorld.Require().IsDrawn = true;
        UiSystem.DrawingEnabled = true;
        runtime.Gui = new RaylibGui();
        runtime.AddSystem(new AudioSystem(useDevice: true));
        AudioSystem.Require().UseSettings(settings);
        runtime.AddSystem(new MinimapSystem(draw: true));
    }

    public static void Uninstall(Runtime runtime)
    {
        // Unsubscribing first keeps later setting changes from reaching a window that is being
        // taken down.
        GameSettings.Current.Changed -= OnSettingsChanged;
        GameSettings.Current.SaveIfDirty();
        if (runtime.GetSystem<AudioSystem>() is { } audio)
        {
            runtime.RemoveSystem(audio);
            audio.Dispose();
        }

        // GPU resources go while the window (and its GL context) still exists.
        if (runtime.GetSystem<RenderSystem>() is { } render)
        {
            runtime.RemoveSystem(render);
            render.Dispose();
        }

        UiSystem.ReleaseGraphics();
        UiSystem.DrawingEnabled = false;
        runtime.Gui = Gui.None;
    }

    private static void OnSettingsChanged(SettingsChange change)
    {
        var settings = GameSettings.Current;
        // The change is a set of flags tested bit by bit, so one notification can apply both
        // display and graphics.
        if ((change & SettingsChange.Display) != 0)
        {
            ApplyDisplay(settings);
        }

        if ((change & SettingsChange.Graphics) != 0)
        {
            ApplyGraphics(settings);
        }

        UseFont(settings);
    }

    /// <summary>
    /// A null, empty or blank path clears the override.
    /// </summary>
    private static void UseFont(GameSettings settings) =>
        UiAssets.FontOverride = string.IsNullOrWhiteSpace(settings.FontPath) ? null : settings.FontPath;

    private static void ApplyDisplay(GameSettings settings)
    {
        // The call only flips the mode, so it runs just when setting and window disagree;
        // otherwise a mere vsync change would leave full screen.
        if (settings.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        // Size matters only in windowed mode; a zero or negative width or height leaves the window
        // as it is.
        if (!settings.Fullscreen && settings.Width > 0 && settings.Height > 0
            && (Raylib.GetScreenWidth() != settings.Width || Raylib.GetScreenHeight() != settings.Height))
        {
            Raylib.SetWindowSize(settings.Width, settings.Height);
        }

        if (settings.VSync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }

        // "No limit" means none: with vsync on, the display paces the frames where the driver honours it.
        Raylib.SetTargetFPS(Math.Max(settings.FrameLimit, 0));
    }

    /// <summary>The graphics options into the renderer; the world keeps them across scenes.</summary>
    private static void ApplyGraphics(GameSettings settings)
    {
        var values = settings.Values;
        var look = RenderWorld.Require().Settings;
        look.shadows = values.Shadows;
        look.shadowMapSize = values.ShadowQuality;
        look.drawDistance = values.DrawDistance;
        look.particleShare = values.Particles;
        // Matching is case-sensitive and anything unlisted falls back to High, so "Ultra" gives
        // High while "ultra" gives Ultra.
        look.detail = values.Detail switch
        {
            "low" => RenderDetail.Low,
            "medium" => RenderDetail.Medium,
            "ultra" => RenderDetail.Ultra,
            _ => RenderDetail.High,
        };
    }
}
