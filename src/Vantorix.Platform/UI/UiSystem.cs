using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.UI;

/// <summary>
/// Lays out every canvas, routes the pointer, keyboard and gamepad to widgets at the start of
/// the frame, and draws the canvases after the 3D scene. Headless it still lays out and takes
/// input (tests and automation clicks work); it draws only while <see cref="DrawingEnabled"/>.
/// </summary>
public sealed partial class UiSystem : IFrameSystem
{
    private readonly List<Canvas> canvases = [];
    private readonly List<UiNode> nodes = [];
    private readonly List<UiTarget> targets = [];
    private readonly List<Rect> clips = [];
    private long canvasSequence;
    private bool minimised;

    /// <summary>Set by the window host once a window exists; nothing native is called while it is false.</summary>
    public static bool DrawingEnabled { get; set; }

    /// <summary>After the 3D renderer (order 0).</summary>
    public int Order => 200;

    /// <summary>Screen size in pixels used while there is no window (tests set it); the window's size otherwise.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Releases fonts and textures; the window host calls it before closing the window.</summary>
    public static void ReleaseGraphics()
    {
        UiTextures.ReleaseAll();
        UiFonts.ReleaseAll();
    }

    public void RunPhase(FramePhase phase)
    {
        if (phase == FramePhase.Input)
        {
            ReadScreen();
            BuildFrame(animate: true);
            if (!minimised)
            {
                ProcessPointer();
                ProcessNavigation();
            }
        }
        else if (phase == FramePhase.Draw && DrawingEnabled && !minimised)
        {
            BuildFrame(animate: false);
            DrawFrame();
        }
    }

    /// <summary>Forgets the widgets of the scene going away, so a press or focus never outlives it.</summary>
    public void SceneUnloading()
    {
        Release();
        SetHovered(null);
        SetFocus(null, visible: false);
        nodes.Clear();
        targets.Clear();
    }

    /// <summary>
    /// Presses a button (or toggle) as a player would. False when the object is missing,
    /// inactive, has no widget, or the widget is not interactable.
    /// </summary>
    public bool Click(GameObject? target, out string? failure)
    {
        failure = null;
        if (target is null || target == null)
        {
            failure = "no such object";
            return false;
        }

        if (!target.ActiveInHierarchy)
        {
            failure = $"{target.Path} is inactive";
            return false;
        }

        var widget = target.GetComponent<Selectable>();
        if (widget is null || !widget.IsActiveAndEnabled)
        {
            failure = $"{target.Path} has no enabled button";
            return false;
        }

        if (!widget.interactable)
        {
            failure = $"{target.Path} is not interactable";
            return false;
        }

        widget.Submit();
        return true;
    }

    /// <summary>Presses the active button at a path such as "/Canvas/MainPanel/PlayButton".</summary>
    public bool Click(string path, out string? failure)
    {
        var go = Runtime.Require().Scenes.Find(path);
        if (go is null)
        {
            failure = $"no active object at {path}";
            return false;
        }

        return Click(go, out failure);
    }

    public bool Click(string path) => Click(path, out _);

    /// <summary>A script's click, as the host hands it over: logged with the reason when it cannot be pressed.</summary>
    public static bool ClickForHost(GameObject target)
    {
        if (Runtime.Current?.GetSystem<UiSystem>() is not { } ui)
        {
            return false;
        }

        if (!ui.Click(target, out var failure))
        {
            Diagnostics.Log.Error($"UI: cannot click {target.Path}: {failure}");
            return false;
        }

        return true;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvas.Sequence = canvasSequence++;
            canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    private void ReadScreen()
    {
        if (!DrawingEnabled)
        {
            minimised = false;
            return;
        }

        minimised = Raylib_cs.Raylib.IsWindowMinimized();
        ScreenSize = new Vector2(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
    }
}
