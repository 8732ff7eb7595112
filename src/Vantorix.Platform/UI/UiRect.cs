using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.UI;

/// <summary>
/// An anchored rectangle laid out inside its parent's rectangle, in canvas units (the
/// 1280x720 reference space), Y up: anchors and pivot run from (0, 0) bottom-left to
/// (1, 1) top-right of the parent. The canvas computes it every frame from the top down.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Position of the pivot relative to the anchor point (between the anchors when they are apart).</summary>
    public Vector2 anchoredPosition;

    /// <summary>Size added to the span between the anchors; the plain size when both anchors coincide.</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The laid-out rectangle in canvas units (Y up, origin bottom-left of the canvas).</summary>
    public Rect CanvasRect { get; internal set; }

    /// <summary>The rectangle on screen in pixels (top-left origin), after panel slides and press scaling.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>Frame number of the last layout that reached this rectangle; stale when its object was hidden.</summary>
    public long LaidOutFrame { get; internal set; } = -1;

    /// <summary>Fills the parent rectangle, inset by the given margins.</summary>
    public UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>A fixed-size rectangle pinned at one anchor point of the parent, pivot at that same point.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>The layout rule itself: this rectangle inside a parent rectangle (both canvas units, Y up).</summary>
    public Rect Resolve(in Rect parent)
    {
        var minX = parent.X + (anchorMin.X * parent.Width);
        var minY = parent.Y + (anchorMin.Y * parent.Height);
        var spanX = (anchorMax.X - anchorMin.X) * parent.Width;
        var spanY = (anchorMax.Y - anchorMin.Y) * parent.Height;
        var w = spanX + sizeDelta.X;
        var h = spanY + sizeDelta.Y;
        var pivotX = minX + (spanX * pivot.X) + anchoredPosition.X;
        var pivotY = minY + (spanY * pivot.Y) + anchoredPosition.Y;
        return new Rect(pivotX - (w * pivot.X), pivotY - (h * pivot.Y), w, h);
    }

    /// <summary>The rectangle of this object, adding one if it has none (widgets always need one).</summary>
    public static UiRect Of(GameObject go) => go.GetComponent<UiRect>() ?? go.AddComponent<UiRect>();
}
