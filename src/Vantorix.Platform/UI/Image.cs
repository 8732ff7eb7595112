using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.UI;

/// <summary>
/// A picture, icon or plain (optionally rounded) shape filling its rectangle, with a fill
/// amount for progress bars and timers. Sizes are in reference units.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>What to show; null draws the shape in <see cref="Graphic.color"/>.</summary>
    public Sprite? sprite;

    public ImageFillMethod fillMethod = ImageFillMethod.None;

    /// <summary>0 to 1: how much of the image shows (with a fill method).</summary>
    public float fillAmount = 1f;

    /// <summary>Radial fill only: draw a ring this thick instead of a pie (0: pie).</summary>
    public float ringWidth;

    public float cornerRadius;

    public float outlineWidth;
    public Color outlineColor = Color.Black;

    /// <summary>A copy drawn below and behind the shape (the raised look of mobile buttons); 0: none.</summary>
    public float shadowOffset;
    public Color shadowColor = new(0f, 0f, 0f, 0.35f);

    /// <summary>Shades square shapes from <see cref="Graphic.color"/> at the top to <see cref="gradientColor"/> at the bottom.</summary>
    public bool gradient;
    public Color gradientColor = Color.Black;

    /// <summary>0 to 1: strength of a light band over the top half of a shape.</summary>
    public float gloss;

    /// <summary>Degrees clockwise about the rectangle's centre (a steering wheel, a spinner).</summary>
    public float rotation;

    /// <summary>A shader drawn over the image (the shine sweep of menu cards); null for none.</summary>
    public UiMaterial? material;

    /// <summary>Pictures and icons keep their proportions inside the rectangle.</summary>
    public bool preserveAspect = true;

    internal override void Draw(in UiDrawArgs args)
    {
        var tint = color * Tint * args.Tint;
        if (tint.A <= 0.001f)
        {
            return;
        }

        if (rotation != 0f)
        {
            UiPaint.BeginRotation(args.Area, rotation);
            DrawUnrotated(args, tint);
            UiPaint.EndRotation();
        }
        else
        {
            DrawUnrotated(args, tint);
        }

        if (material is not null)
        {
            DrawShine(args.Area, material, tint.A, cornerRadius * args.PixelsPerUnit);
        }
    }

    // The band is clipped to the image, so it enters at one edge and leaves at the other.
    private static void DrawShine(Rect area, UiMaterial m, float alpha, float radius)
    {
        var width = m.GetFloat(UiMaterial.WidthProperty) * area.Width;
        if (!string.Equals(m.shader, UiMaterial.ShineShader, StringComparison.Ordinal) || width <= 0.5f)
        {
            return;
        }

        var centre = area.X + (m.GetFloat(UiMaterial.PositionProperty) * area.Width);
        var left = Math.Max(centre - (width * 0.5f), area.X);
        var right = Math.Min(centre + (width * 0.5f), area.XMax);
        if (right - left < 0.5f)
        {
            return;
        }

        var inset = Math.Min(radius * 0.3f, area.Height * 0.25f);
        var band = new Rect(left, area.Y + inset, right - left, area.Height - (2f * inset));
        UiPaint.Rounded(band, 0f, new Color(1f, 1f, 1f, m.intensity * alpha));
    }

    private void DrawUnrotated(in UiDrawArgs args, Color tint)
    {
        var area = args.Area;
        var fill = Math.Clamp(fillAmount, 0f, 1f);
        if (fillMethod == ImageFillMethod.Horizontal)
        {
            area = area with { Width = area.Width * fill };
            if (area.Width < 0.5f)
            {
                return;
            }
        }

        if (sprite is null)
        {
            DrawShape(area, tint, fill, args.PixelsPerUnit);
        }
        else if (sprite.Icon is not null)
        {
            Icons.Draw(sprite.Icon, Fit(area, 1f), tint);
        }
        else
        {
            var texture = UiTextures.Get(sprite);
            var aspect = texture.Height > 0 ? (float)texture.Width / texture.Height : 1f;
            var whole = Fit(args.Area, aspect);
            var cut = fillMethod == ImageFillMethod.Horizontal ? fill : 1f;
            UiPaint.Texture(texture, whole with { Width = whole.Width * cut }, cut, tint);
        }
    }

    private void DrawShape(Rect area, Color tint, float fill, float ppu)
    {
        var radius = cornerRadius * ppu;
        if (fillMethod == ImageFillMethod.Radial)
        {
            var centre = new Vector2(area.X + (area.Width * 0.5f), area.Y + (area.Height * 0.5f));
            var r = Math.Min(area.Width, area.Height) * 0.5f;
            UiPaint.Arc(centre, r, ringWidth > 0 ? Math.Max(r - (ringWidth * ppu), 0f) : 0f, fill, tint);
            return;
        }

        if (shadowOffset > 0f)
        {
            UiPaint.Rounded(area with { Y = area.Y + (shadowOffset * ppu) }, radius, shadowColor * new Color(1, 1, 1, tint.A));
        }

        if (gradient && radius < 0.5f)
        {
            UiPaint.Gradient(area, tint, gradientColor * Tint * new Color(1, 1, 1, tint.A));
        }
        else
        {
            UiPaint.Rounded(area, radius, tint);
        }

        if (gloss > 0f)
        {
            var inset = Math.Min(area.Height * 0.08f, 6f * ppu);
            var band = new Rect(area.X + inset, area.Y + inset, area.Width - (2 * inset), (area.Height * 0.5f) - inset);
            UiPaint.Rounded(band, Math.Max(radius - inset, 0f), new Color(1, 1, 1, gloss * 0.35f * tint.A));
        }

        if (outlineWidth > 0f)
        {
            UiPaint.RoundedOutline(area, radius, outlineWidth * ppu, outlineColor * new Color(1, 1, 1, tint.A));
        }
    }

    private Rect Fit(Rect area, float aspect)
    {
        if (!preserveAspect || aspect <= 0f)
        {
            return area;
        }

        var w = area.Width;
        var h = w / aspect;
        if (h > area.Height)
        {
            h = area.Height;
            w = h * aspect;
        }

        return new Rect(area.X + ((area.Width - w) * 0.5f), area.Y + ((area.Height - h) * 0.5f), w, h);
    }
}
