/*
 * Turns a sprite into a texture raylib can draw. Get tries a file path first, then raw pixels,
 * then a shared placeholder. File textures are cached by path and pixel textures by sprite, with a
 * version number that tells when the pixels must be uploaded again. The caches own the textures:
 * callers only draw with them, and ReleaseAll unloads them, after which Get loads on demand again.
 */
using System.Runtime.CompilerServices;
using Raylib_cs;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.UI;

/// <summary>
/// Textures of the sprites drawn so far, made on first draw. A picture that cannot be read is
/// logged once and shown as a checkered placeholder, so a broken asset is visible, not fatal.
/// </summary>
internal static class UiTextures
{
    private static readonly Dictionary<string, Texture2D> Files = new(StringComparer.Ordinal);
    private static readonly ConditionalWeakTable<Sprite, Uploaded> Made = new();
    private static Texture2D placeholder;

    public static Texture2D Get(Sprite sprite)
    {
        if (sprite.Path is { } path)
        {
            if (!Files.TryGetValue(path, out var texture))
            {
                texture = Load(path);
                // A failed load stores the placeholder here too, so the same path is neither read
                // nor logged again until ReleaseAll.
                Files[path] = texture;
            }

            return texture;
        }

        if (sprite.Pixels is not null)
        {
            if (!Made.TryGetValue(sprite, out var up))
            {
                up = new Uploaded { Texture = Upload(sprite), Version = sprite.Version };
                Made.Add(sprite, up);
            }
            else if (up.Version != sprite.Version)
            {
                // The old texture must go before its handle is overwritten, or nothing could
                // unload it. Copies returned by earlier calls are stale from here on.
                Raylib.UnloadTexture(up.Texture);
                up.Texture = Upload(sprite);
                up.Version = sprite.Version;
            }

            return up.Texture;
        }

        return Placeholder();
    }

    public static void ReleaseAll()
    {
        foreach (var (_, t) in Files)
        {
            // Failed paths hold the placeholder's own id. It is skipped here and unloaded once
            // below, so it must not be reset before this loop.
            if (t.Id != placeholder.Id)
            {
                Raylib.UnloadTexture(t);
            }
        }

        Files.Clear();
        foreach (var (_, up) in Made)
        {
            Raylib.UnloadTexture(up.Texture);
        }

        Made.Clear();
        if (placeholder.Id != 0)
        {
            Raylib.UnloadTexture(placeholder);
            placeholder = default;
        }
    }

    private static Texture2D Load(string path)
    {
        var full = UiAssets.Resolve(path);
        if (File.Exists(full))
        {
            var texture = Raylib.LoadTexture(full);
            if (Raylib.IsTextureValid(texture))
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                return texture;
            }
        }

        Log.Warning($"UI: cannot read picture \"{full}\"; showing a placeholder");
        return Placeholder();
    }

    private static unsafe Texture2D Upload(Sprite sprite)
    {
        // The pixels stay pinned while raylib copies them to the GPU. The image only borrows
        // managed memory, so it must not be passed to UnloadImage. Four bytes are read per pixel.
        fixed (byte* p = sprite.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    private static Texture2D Placeholder()
    {
        if (placeholder.Id == 0)
        {
            var image = Raylib.GenImageChecked(64, 64, 16, 16, new Color(255, 0, 200, 255), new Color(40, 40, 40, 255));
            placeholder = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }

        return placeholder;
    }

    private sealed class Uploaded
    {
        public Texture2D Texture;
        public int Version;
    }
}
