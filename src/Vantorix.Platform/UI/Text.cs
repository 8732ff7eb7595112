using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.UI;

/// <summary>
/// A text label in the system's sans font. Sizes are reference units, so text grows with the
/// canvas. An outline or drop shadow keeps it readable over the 3D scene.
/// </summary>
public sealed class Text : Graphic
{
    private string shown = string.Empty;

    // Characters given by SetText, kept for the next line; when set, they are the text and shown is stale.
    private char[]? buffer;
    private int buffered = -1;

    // Counts changes, so the layout knows it must be rebuilt without comparing the characters.
    private int version;

    public float fontSize = 32f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;

    /// <summary>Shrinks the text (down to half size) rather than letting it spill out of its rectangle.</summary>
    public bool autoShrink = true;

    public float outlineWidth;
    public Color outlineColor = new(0f, 0f, 0f, 0.85f);

    /// <summary>Drop shadow distance, down and right; 0: none.</summary>
    public float shadowOffset;
    public Color shadowColor = new(0f, 0f, 0f, 0.5f);

    private TextLayout? layout;

    public Text() => raycastTarget = false;

    /// <summary>The text shown. Read after <see cref="SetText"/>, it is made into a string once.</summary>
    public string text
    {
        get
        {
            if (buffered >= 0)
            {
                shown = new string(buffer!, 0, buffered);
                buffered = -1;
            }

            return shown;
        }

        set
        {
            value ??= string.Empty;
            if (buffered >= 0 || !ReferenceEquals(shown, value))
            {
                shown = value;
                buffered = -1;
                version++;
            }
        }
    }

    /// <summary>Changes whenever the characters shown do; the layout is rebuilt when it moves.</summary>
    internal int Version => version;

    /// <summary>The characters shown, without making a string.</summary>
    public ReadOnlySpan<char> Characters => buffered >= 0 ? buffer.AsSpan(0, buffered) : shown.AsSpan();

    /// <summary>
    /// Shows a copy of <paramref name="characters"/>, kept in the label's own buffer: a line written
    /// afresh each time (a result, a count) allocates nothing once the buffer has grown to it, and
    /// the same characters again change nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> characters)
    {
        if (characters.SequenceEqual(Characters))
        {
            return;
        }

        Reserve(characters.Length);
        characters.CopyTo(buffer!);
        buffered = characters.Length;
        version++;
    }

    /// <summary>Makes room for <see cref="SetText"/> lines of up to <paramref name="characters"/> (done before play, it keeps them from allocating).</summary>
    public void Reserve(int characters)
    {
        if (buffer is null || buffer.Length < characters)
        {
            var room = Math.Max(characters, (buffer?.Length ?? 0) * 2);
            if (buffered > 0)
            {
                Array.Resize(ref buffer, room);
            }
            else
            {
                buffer = new char[room];
            }
        }
    }

    internal override void Draw(in UiDrawArgs args)
    {
        var tint = color * Tint * args.Tint;
        if (tint.A <= 0.001f || Characters.IsEmpty || fontSize <= 0f)
        {
            return;
        }

        var face = UiFonts.Get(bold);
        var size = fontSize * args.PixelsPerUnit;
        var atlas = face.AtlasFor(size);
        layout ??= new TextLayout();
        layout.Update(Characters, Version, face, atlas);
        var spacing = face.BuiltIn ? size / 10f : 0f;
        if (autoShrink)
        {
            var width = layout.Measure(atlas, size, spacing);
            if (width > args.Area.Width && width > 0f)
            {
                size = Math.Max(size * args.Area.Width / width, size * 0.5f);
                spacing = face.BuiltIn ? size / 10f : 0f;
            }
        }

        var fill = UiPaint.ToRaylib(tint);
        if (shadowOffset > 0f)
        {
            var d = MathF.Max(1f, shadowOffset * args.PixelsPerUnit);
            layout.Draw(atlas, args.Area, size, spacing, alignment, UiPaint.ToRaylib(shadowColor * new Color(1, 1, 1, tint.A)), new Vector2(d, d));
        }

        if (outlineWidth > 0f)
        {
            var o = MathF.Max(1f, outlineWidth * args.PixelsPerUnit);
            var line = UiPaint.ToRaylib(outlineColor * new Color(1, 1, 1, tint.A));
            for (var k = 0; k < 8; k++)
            {
                var angle = k * MathF.PI / 4f;
                layout.Draw(atlas, args.Area, size, spacing, alignment, line, new Vector2(MathF.Cos(angle) * o, MathF.Sin(angle) * o));
            }
        }

        layout.Draw(atlas, args.Area, size, spacing, alignment, fill, Vector2.Zero);
        if (face.FakeBold)
        {
            layout.Draw(atlas, args.Area, size, spacing, alignment, fill, new Vector2(MathF.Max(1f, size / 24f), 0f));
        }
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        layout = null;
    }
}
