using Vantorix.Platform.Core;

namespace Vantorix.Platform.UI;

/// <summary>What a graphic needs to draw itself this frame.</summary>
/// <param name="Area">Its rectangle on screen in pixels.</param>
/// <param name="Tint">Button tint and panel fade, to multiply with the graphic's own colour.</param>
/// <param name="PixelsPerUnit">Screen pixels per reference unit, including press scaling (sizes of text, corners, outlines).</param>
internal readonly record struct UiDrawArgs(Rect Area, Color Tint, float PixelsPerUnit);
