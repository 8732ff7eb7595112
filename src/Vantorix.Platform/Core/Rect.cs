namespace Vantorix.Platform.Core;

/// <summary>A screen rectangle in pixels, origin top-left.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public bool Contains(float px, float py) => px >= X && py >= Y && px < XMax && py < YMax;
}
