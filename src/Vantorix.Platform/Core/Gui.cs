namespace Vantorix.Platform.Core;

/// <summary>
/// The immediate-mode pass given to OnGUI. The base draws nothing (headless); the window
/// host's version draws over the frame.
/// </summary>
public class Gui
{
    public static readonly Gui None = new();

    /// <summary>Size of the drawn screen in pixels; headless, the reference window.</summary>
    public virtual int ScreenWidth => 1280;

    public virtual int ScreenHeight => 720;

    /// <summary>A text label at a screen rectangle.</summary>
    public virtual void Label(Rect area, string text, int fontSize = 20, Color? color = null)
    {
    }

    /// <summary>A filled box, e.g. behind a readout.</summary>
    public virtual void Box(Rect area, Color color)
    {
    }
}
