/*
 * Rebuilds the frame's nodes, targets, clips and panels by walking the sorted canvases depth
 * first, so list order is also drawing order. BuildFrame sets up each root and Visit resolves one
 * object, records it and hands its children a modified copy of the walk. That copy carries scale,
 * offset, alpha, clip, scroll strip, owner and modal panel down the tree, while CanvasRect keeps
 * the plain layout without those movements. Pointer, navigation and drawing code read the lists
 * afterwards, and ApplyModalPanel must have run before they do.
 */
using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.UI;

/// <summary>The layout walk: canvases in order, each subtree from the top down, into the frame's draw list.</summary>
public sealed partial class UiSystem
{
    /// <summary>
    /// These four fields are the context of the running build: BuildFrame sets them, and Visit and
    /// its helpers read them instead of taking more parameters.
    /// </summary>
    private int canvasRank;
    private bool animating;
    private float screenHeight;
    private float canvasScale;

    /// <summary>Lays out all canvases now (the frame does this itself; tests call it after changing a layout).</summary>
    public void Layout() => BuildFrame(animate: false);

    /// <summary>
    /// With animate true, widgets and strips also advance by the frame time. RunPhase builds once
    /// for input with true and again for drawing with false, so motion steps once a frame even
    /// though layout runs twice.
    /// </summary>
    private void BuildFrame(bool animate)
    {
        // The four lists are emptied together because nodes and targets hold indexes into clips,
        // and both are matched against panels.
        nodes.Clear();
        targets.Clear();
        clips.Clear();
        panels.Clear();
        SortCanvases();
        animating = animate;
        // At least one pixel, so a window of size zero still gives a usable scale.
        screenHeight = Math.Max(ScreenSize.Y, 1f);
        var screenWidth = Math.Max(ScreenSize.X, 1f);
        var dt = Time.UnscaledDeltaTime;
        for (canvasRank = 0; canvasRank < canvases.Count; canvasRank++)
        {
            var canvas = canvases[canvasRank];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            canvasScale = Canvas.ComputeScale(screenWidth, screenHeight, canvas.referenceWidth, canvas.referenceHeight, canvas.matchWidthOrHeight);
            canvas.ScaleFactor = canvasScale;
            // The root in canvas units: at a scale of 1.5, a 1920x1080 screen is 1280x720 units.
            var full = new Rect(0f, 0f, screenWidth / canvasScale, screenHeight / canvasScale);
            var rect = UiRect.Of(canvas.GameObject);
            rect.CanvasRect = full;
            rect.ScreenRect = new Rect(0f, 0f, screenWidth, screenHeight);
            rect.LaidOutFrame = Time.FrameCount;
            var walk = new UiWalk(full, 1f, Vector2.Zero, 1f, -1, null, null, false);
            var go = canvas.GameObject;
            AddGraphics(go, walk, full);
            var children = go.Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                Visit(children[i].GameObject, walk, dt);
            }
        }

        // Has to wait for the last canvas, since a modal panel found there also blocks widgets
        // collected from earlier ones.
        ApplyModalPanel();
    }

    /// <summary>
    /// Components are gathered first, whatever their order on the object, and then applied in a
    /// fixed order: layout, transform, panel, widget, own graphics, clip, children. Early returns
    /// leave the old LaidOutFrame, which marks the rectangle as stale.
    /// </summary>
    private void Visit(GameObject go, UiWalk walk, float dt)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        UiRect? rect = null;
        Selectable? selectable = null;
        ScrollRect? scroll = null;
        PanelTransition? panel = null;
        UiPanel? level = null;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiRect r:
                    rect = r;
                    break;
                case Selectable s when s.IsActiveAndEnabled:
                    // The first enabled widget wins; for the other kinds the last one found does.
                    selectable ??= s;
                    break;
                case ScrollRect sr when sr.IsActiveAndEnabled:
                    scroll = sr;
                    break;
                case PanelTransition p when p.IsActiveAndEnabled:
                    panel = p;
                    break;
                case UiPanel l when l.IsActiveAndEnabled:
                    level = l;
                    break;
                case Canvas:
                    return; // a canvas of its own: laid out as its own root
                case OnScreenControls { IsActiveAndEnabled: true, Visible: false }:
                    return; // out of the way: neither drawn nor reachable
            }
        }

        // An object without a UiRect passes its parent's area through unchanged to its children.
        var area = walk.Parent;
        if (rect is not null)
        {
            area = rect.Resolve(walk.Parent);
            if (walk.Scroll is { } strip && ReferenceEquals(strip.content, rect))
            {
                area = SlideContent(strip, area, walk.Parent, dt);
            }
        }

        var centre = new Vector2(area.X + (area.Width * 0.5f), area.Y + (area.Height * 0.5f));

        // Animators move interface objects through their transforms: the local x, y shift them
        // (canvas units, Y up) and the local x scale grows them about their centre, children too.
        var moved = go.Transform.LocalPosition;
        var grown = go.Transform.LocalScale.X;
        if (moved.X != 0f || moved.Y != 0f || grown != 1f)
        {
            walk = walk.Compose(grown, centre, new Vector2(moved.X, moved.Y));
        }

        if (panel is not null)
        {
            // Alpha multiplies down the tree (0.5 inside 0.5 gives 0.25), and once an ancestor
            // blocks input no descendant can lift it.
            walk = walk.Compose(panel.Scale, centre, panel.Offset) with { Alpha = walk.Alpha * panel.Alpha, Blocked = walk.Blocked || panel.BlocksInput };
        }

        if (level is not null && !walk.Blocked)
        {
            // The entry keeps the modal panel around this one, so it is added before the walk
            // switches to the panel itself. Parents precede children here, which lets the backward
            // searches in Back and ApplyModalPanel meet inner panels first. Blocked panels are
            // left out and so cannot take a back press.
            panels.Add(new PanelEntry(level, walk.Modal));
            if (level.modal)
            {
                walk = walk with { Modal = level };
            }
        }

        if (selectable is not null)
        {
            if (animating)
            {
                selectable.Animate(dt);
            }

            // Graphics from here down belong to this widget, so a hit on a child label presses it,
            // unless a nested widget takes over as owner.
            walk = walk.Compose(selectable.VisualScale, centre, Vector2.Zero) with { Owner = selectable };
        }

        var screen = ToScreen(walk.Apply(area));
        if (rect is not null)
        {
            rect.CanvasRect = area;
            rect.ScreenRect = screen;
            rect.LaidOutFrame = Time.FrameCount;
        }

        if (selectable is not null)
        {
            targets.Add(new UiTarget
            {
                Selectable = selectable,
                Area = screen,
                Clip = walk.Clip,
                CanvasRank = canvasRank,
                Scroll = walk.Scroll,
                Blocked = walk.Blocked,
                Modal = walk.Modal,
            });
        }

        AddGraphics(go, walk, screen);
        if (scroll is not null)
        {
            // A strip inside another is visible only where both viewports overlap. The object's
            // own graphics and target were added above, so they keep the outer clip.
            clips.Add(walk.Clip >= 0 ? Intersect(clips[walk.Clip], screen) : screen);
            walk = walk with { Clip = clips.Count - 1, Scroll = scroll };
        }

        var children = go.Transform.Children;
        // Children resolve against the unscaled area; scale and offset travel separately in the
        // walk, so they are not applied twice.
        var childWalk = walk with { Parent = area };
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].GameObject, childWalk, dt);
        }
    }

    private void AddGraphics(GameObject go, in UiWalk walk, Rect screen)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } g)
            {
                nodes.Add(new UiNode
                {
                    Graphic = g,
                    Area = screen,
                    Alpha = walk.Alpha,
                    PixelsPerUnit = canvasScale * walk.Scale,
                    Clip = walk.Clip,
                    Owner = walk.Owner,
                    Scroll = walk.Scroll,
                    Blocked = walk.Blocked,
                    Modal = walk.Modal,
                });
            }
        }
    }

    // The strip's content is placed from the normalized position: 0 puts its left edge at the
    // viewport's left edge, 1 its right edge at the viewport's right edge.
    private Rect SlideContent(ScrollRect strip, Rect content, in Rect viewport, float dt)
    {
        // Never negative: content narrower than the viewport has no range and stays at the left
        // edge.
        strip.ScrollRange = Math.Max(content.Width - viewport.Width, 0f);
        if (animating)
        {
            // Coasting comes before the position is read, so this frame already shows the
            // movement.
            strip.Coast(dt);
        }

        // Content 1000 wide in a viewport 400 wide at x 0 has a range of 600; position 0.5 puts
        // its left edge at -300.
        var x = viewport.X - (strip.ScrollRange * strip.horizontalNormalizedPosition);
        return content with { X = x };
    }

    /// <summary>
    /// Flips Y up into Y down, using the rectangle's top edge: at scale 1 on a 720 pixel screen, Y
    /// 100 with height 50 lands at 570.
    /// </summary>
    private Rect ToScreen(in Rect r) => new(r.X * canvasScale, screenHeight - ((r.Y + r.Height) * canvasScale), r.Width * canvasScale, r.Height * canvasScale);

    private static Rect Intersect(in Rect a, in Rect b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        // Clamped to zero when the rectangles do not meet, giving an empty clip instead of a
        // negative size.
        var w = Math.Max(Math.Min(a.XMax, b.XMax) - x, 0f);
        var h = Math.Max(Math.Min(a.YMax, b.YMax) - y, 0f);
        return new Rect(x, y, w, h);
    }

    // Insertion sort: the list is short and almost always sorted, and it allocates nothing.
    private void SortCanvases()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = c;
        }
    }

    /// <summary>
    /// Equal sort orders fall back to the sequence given in AddCanvas, so the canvas added later is
    /// drawn on top.
    /// </summary>
    private static bool Before(Canvas a, Canvas b) => a.sortOrder != b.sortOrder ? a.sortOrder < b.sortOrder : a.Sequence < b.Sequence;
}
