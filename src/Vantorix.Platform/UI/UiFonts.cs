/*
 * Keeps one regular and one bold face, each made on its first request and reused until ReleaseAll
 * unloads their atlases and forgets them, after which the next Get looks the files up again.
 */
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.UI;

/// <summary>The interface's two faces, looked up on first use in the window.</summary>
internal static class UiFonts
{
    private static UiFont? regular;
    private static UiFont? bold;

    public static UiFont Get(bool wantBold)
    {
        if (wantBold)
        {
            return bold ??= Make(true);
        }

        return regular ??= Make(false);
    }

    public static void ReleaseAll()
    {
        regular?.Release();
        bold?.Release();
        regular = null;
        bold = null;
    }

    private static UiFont Make(bool wantBold)
    {
        var file = FontLocator.Find(wantBold);
        if (file is not null)
        {
            Log.Info($"UI: {(wantBold ? "bold" : "regular")} font {file}");
            return new UiFont(file);
        }

        // Without a bold file the regular one gets a second UiFont of its own, whose FakeBold
        // makes Text draw the fill twice, slightly shifted.
        if (wantBold && FontLocator.Find(false) is { } plain)
        {
            return new UiFont(plain) { FakeBold = true };
        }

        Log.Warning("UI: no scalable font found on this machine; using the built-in font (install DejaVu Sans, or set a font file in settings.json)");
        return new UiFont(null) { FakeBold = wantBold };
    }
}
