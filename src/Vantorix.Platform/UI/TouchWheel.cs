using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Input;

namespace Vantorix.Platform.UI;

/// <summary>
/// The on-screen steering wheel: dragging the pointer round its centre turns the shared wheel
/// the cars read; <see cref="wheelImage"/> turns with it.
/// </summary>
public sealed class TouchWheel : Selectable
{
    /// <summary>The picture of the wheel, rotated to the wheel's angle.</summary>
    public Image? wheelImage;

    public TouchWheel()
    {
        navigable = false;
        pressedScale = 1f;
    }

    internal override void OnPointerHeld(Vector2 point, in Rect screenRect)
    {
        var wheel = TouchControls.Wheel;
        if (!wheel.Held)
        {
            wheel.Press(new Vector2(screenRect.X + (screenRect.Width * 0.5f), screenRect.Y + (screenRect.Height * 0.5f)), point);
        }
        else
        {
            wheel.Drag(point);
        }
    }

    protected override void OnPressChanged(bool down)
    {
        if (!down)
        {
            TouchControls.Wheel.Release();
        }
    }

    protected override void Update()
    {
        if (wheelImage is not null)
        {
            wheelImage.rotation = TouchControls.Wheel.Angle;
        }
    }
}
