/*
 * Hands out GPU textures by key and keeps them until Dispose. Get looks in the dictionary first;
 * on a miss it takes a file, CPU-made pattern pixels or the default white, and stores the result.
 * A file that fails to load yields the shared checker, so several keys may hold one texture id,
 * which Unload and Dispose have to allow for. The checker and the cloud picture live in fields of
 * their own and are made when first asked for.
 */
using Raylib_cs;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Rendering;

/// <summary>GPU textures by key, made on first use; files that cannot be read become the missing-picture checker.</summary>
internal sealed unsafe class TextureBank : IDisposable
{
    private const int CloudSize = 256;

    private readonly Dictionary<TextureKey, Texture2D> textures = [];
    /// <summary>
    /// Paths already warned about; two keys may share a path and differ only in pattern.
    /// </summary>
    private readonly HashSet<string> reported = [];
    private Texture2D missing;
    private Texture2D clouds;

    public Texture2D Get(TextureKey key)
    {
        if (textures.TryGetValue(key, out var t))
        {
            return t;
        }

        // A path wins over the pattern. A failed file is stored as the checker, so asking again
        // for that key does not go back to the disk.
        t = key.Path is { } path ? LoadFile(path) : key.Pattern == ProceduralTexture.None ? White() : FromPixels(TexturePixels.Make(key.Pattern), true);
        textures[key] = t;
        return t;
    }

    public Texture2D Missing => missing.Id != 0 ? missing : missing = FromPixels(TexturePixels.Missing(), false);

    public Texture2D Clouds => clouds.Id != 0 ? clouds : clouds = FromPixels(TexturePixels.Clouds(CloudSize), true, CloudSize);

    public void Dispose()
    {
        // Must run while the missing field still holds its id, because Unload compares against it;
        // otherwise the checker would be freed once per failed key.
        foreach (var t in textures.Values)
        {
            Unload(t);
        }

        textures.Clear();
        if (missing.Id != 0)
        {
            Raylib.UnloadTexture(missing);
        }

        missing = default;
        if (clouds.Id != 0)
        {
            Raylib.UnloadTexture(clouds);
        }

        clouds = default;
    }

    private static Texture2D White() => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private void Unload(Texture2D t)
    {
        // The default white and the shared checker are not ours to free here.
        if (t.Id != 0 && t.Id != Rlgl.GetTextureIdDefault() && t.Id != missing.Id)
        {
            Raylib.UnloadTexture(t);
        }
    }

    private Texture2D LoadFile(string path)
    {
        if (path == Placeholder.MissingPath)
        {
            return Missing;
        }

        // A relative path is tried from the working directory first, then from the program's own
        // folder.
        var full = Path.IsPathRooted(path) || File.Exists(path) ? path : Path.Combine(AppContext.BaseDirectory, path);
        if (File.Exists(full))
        {
            var t = Raylib.LoadTexture(full);
            if (t.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref t);
                Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(t, TextureWrap.Repeat);
                return t;
            }
        }

        if (reported.Add(path))
        {
            Log.Warning($"Picture \"{path}\" could not be read; drawing a placeholder");
        }

        return Missing;
    }

    private static Texture2D FromPixels(byte[] pixels, bool smooth, int size = TexturePixels.Size)
    {
        fixed (byte* p = pixels)
        {
            // The image only borrows the pinned array, so it must not outlive the fixed block, and
            // the array must hold size * size * 4 bytes.
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var t = Raylib.LoadTextureFromImage(image);
            if (smooth)
            {
                Raylib.GenTextureMipmaps(ref t);
                Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            }
            else
            {
                Raylib.SetTextureFilter(t, TextureFilter.Point);
            }

            Raylib.SetTextureWrap(t, TextureWrap.Repeat);
            return t;
        }
    }
}
