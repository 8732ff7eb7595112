namespace Vantorix.Platform.UI;

/// <summary>
/// A picture an <see cref="Image"/> shows: a file of the game's assets folder, a procedural
/// icon drawn with shapes (see <see cref="Icons"/>), or pixels made at run time (a screenshot,
/// a downloaded picture). Only the window turns it into a texture, on first draw.
/// </summary>
public sealed class Sprite
{
    private const string IconPrefix = "icon:";

    private Sprite(string? path, string? icon, int width, int height, byte[]? pixels)
    {
        Path = path;
        Icon = icon;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>File path, relative to <see cref="UiAssets.Root"/> unless absolute.</summary>
    public string? Path { get; }

    /// <summary>Name of a procedural icon ("lock", "star", "coin" ...).</summary>
    public string? Icon { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 8 bits a channel, rows top to bottom.</summary>
    public byte[]? Pixels { get; }

    /// <summary>Bumped when the pixels are replaced, so the window uploads them again.</summary>
    public int Version { get; private set; }

    public static Sprite FromFile(string path) => new(path, null, 0, 0, null);

    public static Sprite FromIcon(string name) => new(null, name, 0, 0, null);

    public static Sprite FromPixels(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            throw new ArgumentException($"a {width}x{height} RGBA picture needs {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        }

        return new Sprite(null, null, width, height, rgba);
    }

    /// <summary>The scene-file form: "icon:NAME" for a procedural icon, anything else a file path.</summary>
    public static Sprite Parse(string text) =>
        text.StartsWith(IconPrefix, StringComparison.Ordinal) ? FromIcon(text[IconPrefix.Length..]) : FromFile(text);

    /// <summary>Replaces the pixels of a run-time picture in place (same size), e.g. a new screenshot.</summary>
    public void SetPixels(byte[] rgba)
    {
        if (Pixels is null || rgba.Length != Pixels.Length)
        {
            throw new InvalidOperationException("only a run-time picture of the same size can take new pixels");
        }

        Buffer.BlockCopy(rgba, 0, Pixels, 0, rgba.Length);
        Version++;
    }

    public override string ToString() => Icon is not null ? IconPrefix + Icon : Path ?? $"pixels {Width}x{Height}";
}
