using System.Numerics;
using Vantorix.Platform.Input;

namespace Vantorix.Platform.UI;

/// <summary>
/// Keyboard and gamepad focus: arrows or the D-pad move to the nearest navigable widget in
/// that direction, Tab and Shift+Tab cycle in reading order, Enter, Space or gamepad A press the
/// focused one, and Esc, Backspace or gamepad B back out of the top panel. Only widgets of the
/// top modal panel are reachable. The focus ring shows only while the player is navigating this
/// way; moving the mouse hides it.
/// </summary>
public sealed partial class UiSystem
{
    private Selectable? focused;
    private bool focusVisible;

    /// <summary>The widget that Enter or gamepad A would press.</summary>
    public Selectable? Focused => focused is not null && focused.IsInteractable ? focused : null;

    public bool FocusVisible => focusVisible && Focused is not null;

    /// <summary>Gives a widget the focus, shown with the ring (as if reached with the keyboard).</summary>
    public void Focus(Selectable? widget) => SetFocus(widget, visible: widget is not null);

    private void ProcessNavigation()
    {
        if (BackPressed())
        {
            Back();
        }

        // A modal panel that opened takes the focus with it, so Enter never presses what lies behind.
        if (focused is not null && focusVisible && !IsReachable(focused) && FirstNavigable() is { } inside)
        {
            SetFocus(inside, visible: true);
        }

        var dx = 0;
        var dy = 0;
        if (Input.Input.GetKeyDown(Key.Left) || Pad(InputAction.MenuLeft))
        {
            dx = -1;
        }
        else if (Input.Input.GetKeyDown(Key.Right) || Pad(InputAction.MenuRight))
        {
            dx = 1;
        }
        else if (Input.Input.GetKeyDown(Key.Up) || Pad(InputAction.MenuUp))
        {
            dy = -1;
        }
        else if (Input.Input.GetKeyDown(Key.Down) || Pad(InputAction.MenuDown))
        {
            dy = 1;
        }

        if (dx != 0 || dy != 0)
        {
            Navigate(dx, dy);
        }
        else if (Input.Input.GetKeyDown(Key.Tab))
        {
            Cycle(Input.Input.GetKey(Key.LeftShift) || Input.Input.GetKey(Key.RightShift) ? -1 : 1);
        }

        var submit = Input.Input.GetKeyDown(Key.Enter) || Pad(InputAction.MenuSubmit);
        var space = Input.Input.GetKeyDown(Key.Space);
        if ((submit || space) && Focused is { } widget && IsReachable(widget))
        {
            if (focusVisible)
            {
                widget.Submit();
            }
            else if (submit && widget.navigable)
            {
                focusVisible = true; // the first Enter after mouse use only shows where the focus is
            }
        }
    }

    // Tab and Shift+Tab walk the reachable widgets in reading order, wrapping round.
    private void Cycle(int step)
    {
        var order = new List<Selectable>();
        for (var i = 0; i < targets.Count; i++)
        {
            if (Navigable(targets[i]))
            {
                order.Add(targets[i].Selectable);
            }
        }

        if (order.Count == 0)
        {
            return;
        }

        order.Sort((a, b) => ReadingKey(AreaOf(a)).CompareTo(ReadingKey(AreaOf(b))));
        var at = Focused is { } current && focusVisible ? order.IndexOf(current) : -1;
        var next = at < 0 ? (step > 0 ? 0 : order.Count - 1) : (((at + step) % order.Count) + order.Count) % order.Count;
        SetFocus(order[next], visible: true);
    }

    private static float ReadingKey(in Core.Rect r) => (MathF.Round(r.Y / 8f) * 100000f) + r.X;

    private void Navigate(int dx, int dy)
    {
        var current = Focused;
        if (current is not null && !IsReachable(current))
        {
            current = null;
        }

        if (current is not null && focusVisible && current.OnMove(dx, dy))
        {
            return;
        }

        var next = current is null ? FirstNavigable() : !focusVisible ? current : Nearest(current, dx, dy);
        if (next is not null)
        {
            SetFocus(next, visible: true);
        }
    }

    // The nearest widget whose centre lies beyond this one's in the arrow's direction, measured
    // between edges: a wide slider right below a small button counts as right below it.
    private Selectable? Nearest(Selectable from, int dx, int dy)
    {
        var a = AreaOf(from);
        var origin = Centre(a);
        var dir = new Vector2(dx, dy);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (ReferenceEquals(t.Selectable, from) || !Navigable(t))
            {
                continue;
            }

            var b = t.Area;
            if (Vector2.Dot(Centre(b) - origin, dir) <= 1f)
            {
                continue;
            }

            var along = dx != 0 ? Gap(a.X, a.XMax, b.X, b.XMax) : Gap(a.Y, a.YMax, b.Y, b.YMax);
            var across = dx != 0 ? Gap(a.Y, a.YMax, b.Y, b.YMax) : Gap(a.X, a.XMax, b.X, b.XMax);
            var score = along + (3f * across) + (0.01f * Vector2.Distance(Centre(b), origin));
            if (score < bestScore)
            {
                bestScore = score;
                best = t.Selectable;
            }
        }

        return best ?? from;
    }

    // Distance between two intervals on one axis; 0 when they overlap.
    private static float Gap(float aMin, float aMax, float bMin, float bMax) => Math.Max(0f, Math.Max(bMin - aMax, aMin - bMax));

    // With nothing focused, start at the top-most canvas's main action (focusFirst), else at its top-left widget.
    private Selectable? FirstNavigable()
    {
        var rank = -1;
        for (var i = 0; i < targets.Count; i++)
        {
            if (Navigable(targets[i]))
            {
                rank = Math.Max(rank, targets[i].CanvasRank);
            }
        }

        Selectable? best = null;
        var bestKey = float.MaxValue;
        for (var i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (t.CanvasRank != rank || !Navigable(t))
            {
                continue;
            }

            var key = t.Selectable.focusFirst ? float.MinValue : ReadingKey(t.Area);
            if (key < bestKey)
            {
                bestKey = key;
                best = t.Selectable;
            }
        }

        return best;
    }

    private void SetFocus(Selectable? widget, bool visible)
    {
        if (focused is not null)
        {
            focused.IsFocused = false;
        }

        focused = widget;
        focusVisible = visible && widget is not null;
        if (widget is null)
        {
            return;
        }

        widget.IsFocused = focusVisible;
        if (focusVisible)
        {
            RevealInStrip(widget);
        }
    }

    private void RevealInStrip(Selectable widget)
    {
        for (var i = 0; i < targets.Count; i++)
        {
            if (ReferenceEquals(targets[i].Selectable, widget) && targets[i].Scroll is { content: { } content } strip)
            {
                var r = widget.Rect.CanvasRect;
                var viewport = strip.viewport ?? UiRect.Of(strip.GameObject);
                strip.Reveal(r.X - content.CanvasRect.X, r.XMax - content.CanvasRect.X, viewport.CanvasRect.Width);
                return;
            }
        }
    }

    private bool IsReachable(Selectable widget)
    {
        for (var i = 0; i < targets.Count; i++)
        {
            if (ReferenceEquals(targets[i].Selectable, widget))
            {
                return Navigable(targets[i]);
            }
        }

        return false;
    }

    private static bool Navigable(in UiTarget t) => !t.Blocked && t.Selectable.navigable && t.Selectable.IsInteractable;

    private static Vector2 Centre(in Core.Rect r) => new(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));

    /// <summary>A menu move pressed this frame on a pad (or by a script), read through the input like every other device.</summary>
    private static bool Pad(string menuAction) => Input.Input.GetButtonDown(menuAction);
}
