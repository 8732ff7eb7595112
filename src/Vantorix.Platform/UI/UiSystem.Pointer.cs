/*
 * Turns the mouse state into hover, clicks, drags and wheel scrolling, using the nodes and targets
 * of the layout built just before. ProcessPointer hit-tests once, then starts, holds or ends a
 * press. A press remembers both a widget and a strip; when it turns into a drag the widget is let
 * go, so a drag never ends in a click. Release clears that shared state and the flags on the
 * widget and strip.
 */
using System.Numerics;
using Vantorix.Platform.Input;

namespace Vantorix.Platform.UI;

/// <summary>
/// The pointer: hover, press and click (down and up over the same widget), dragging strips
/// (a press that moves far enough becomes a drag of the strip under it) and the wheel.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>
    /// In screen pixels from where the press began; the distance must exceed it.
    /// </summary>
    private const float DragThreshold = 8f;

    private Selectable? hovered;
    private Selectable? pressed;
    private ScrollRect? pressedStrip;
    private ScrollRect? dragging;
    private Vector2 pressStart;
    private Vector2 lastPointer;
    private bool pointerSeen;

    /// <summary>The widget under the pointer this frame, if it takes clicks.</summary>
    public Selectable? Hovered => hovered;

    /// <summary>The top-most graphic at a screen point that stops the pointer, and the widget and strip it reaches.</summary>
    internal bool HitTest(Vector2 point, out Selectable? widget, out ScrollRect? strip)
    {
        // Backwards, because the last node drawn is the one on top.
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (!n.Graphic.raycastTarget || !n.Area.Contains(point.X, point.Y))
            {
                continue;
            }

            // Parts scrolled out of the viewport are not drawn, so they must not catch the pointer
            // either.
            if (n.Clip >= 0 && !clips[n.Clip].Contains(point.X, point.Y))
            {
                continue;
            }

            // A blocked graphic still ends the search, with no widget or strip, so a click cannot
            // fall through to what lies behind it.
            widget = !n.Blocked && n.Owner is { IsInteractable: true } owner ? owner : null;
            strip = n.Blocked ? null : n.Scroll;
            return true;
        }

        widget = null;
        strip = null;
        return false;
    }

    /// <summary>The widget a click at a screen point would press (null: none, or blocked).</summary>
    public Selectable? WidgetAt(Vector2 point)
    {
        HitTest(point, out var widget, out _);
        return widget;
    }

    private void ProcessPointer()
    {
        var point = Input.Input.MousePosition;
        // Squared distance: the mouse must move more than 2 pixels to hide the ring. The first
        // frame has no earlier position to compare with.
        if (pointerSeen && Vector2.DistanceSquared(point, lastPointer) > 4f)
        {
            focusVisible = false; // the player went back to the mouse
        }

        HitTest(point, out var widget, out var strip);
        SetHovered(widget);

        if (Input.Input.GetMouseButtonDown(MouseButton.Left))
        {
            Release();
            pressed = widget;
            pressedStrip = strip;
            pressStart = point;
            if (pressed is not null)
            {
                pressed.IsPressed = true;
                SetFocus(pressed, visible: false);
                pressed.OnPointerHeld(point, AreaOf(pressed));
            }
        }
        else if (Input.Input.GetMouseButton(MouseButton.Left))
        {
            Hold(point);
        }
        else if (pressed is not null || dragging is not null)
        {
            // Sliding off the widget before letting go cancels the click, as does the widget
            // turning non-interactable. OnClick runs while the press is still recorded; Release
            // then clears it.
            if (pressed is not null && ReferenceEquals(widget, pressed) && pressed.IsInteractable)
            {
                pressed.OnClick();
            }

            Release();
        }

        var wheel = Input.Input.MouseScroll;
        if (wheel != 0f && strip is not null)
        {
            strip.ScrollBy(-wheel * strip.scrollSensitivity);
            // Drops the speed left over from a drag.
            strip.Velocity = 0f;
        }

        lastPointer = point;
        pointerSeen = true;
    }

    private void Hold(Vector2 point)
    {
        // A widget disabled during the press is dropped, but the strip is kept, so the same press
        // can still become a drag.
        if (pressed is not null && !pressed.IsInteractable)
        {
            pressed.IsPressed = false;
            pressed = null;
        }

        // A slider keeps its press, so moving its handle does not drag the strip around it.
        if (dragging is null && pressedStrip is not null && pressed is not Slider && Vector2.Distance(point, pressStart) > DragThreshold)
        {
            if (pressed is not null)
            {
                pressed.IsPressed = false;
                pressed = null;
            }

            dragging = pressedStrip;
            dragging.Dragging = true;
        }

        if (dragging is not null)
        {
            // Movement since the last frame in canvas units: 30 pixels at scale 1.5 are 20 units.
            // The content follows the pointer, hence the minus sign below.
            var units = (point.X - lastPointer.X) / Math.Max(CanvasScaleOf(dragging), 1e-3f);
            dragging.ScrollBy(-units);
            var dt = Math.Max(Core.Time.UnscaledDeltaTime, 1e-3f);
            // Averages the old speed with this frame's to smooth jitter: from rest, a steady 500
            // units a second gives 250, then 375.
            dragging.Velocity = (dragging.Velocity - (units / dt)) * 0.5f;
        }
        else
        {
            pressed?.OnPointerHeld(point, AreaOf(pressed));
        }
    }

    private void Release()
    {
        if (pressed is not null)
        {
            pressed.IsPressed = false;
        }

        if (dragging is not null)
        {
            dragging.Dragging = false;
        }

        pressed = null;
        pressedStrip = null;
        dragging = null;
    }

    private void SetHovered(Selectable? widget)
    {
        if (ReferenceEquals(widget, hovered))
        {
            return;
        }

        if (hovered is not null)
        {
            hovered.IsHovered = false;
        }

        hovered = widget;
        if (widget is not null)
        {
            widget.IsHovered = true;
        }
    }

    /// <summary>
    /// The area from the current layout, or the last one recorded when the widget is not among this
    /// frame's targets.
    /// </summary>
    private Core.Rect AreaOf(Selectable widget)
    {
        for (var i = 0; i < targets.Count; i++)
        {
            if (ReferenceEquals(targets[i].Selectable, widget))
            {
                return targets[i].Area;
            }
        }

        return widget.Rect.ScreenRect;
    }

    private static float CanvasScaleOf(ScrollRect strip) => strip.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
}
