using Vantorix.Platform.Core;
using Vantorix.Platform.Tweening;

namespace Vantorix.Platform.Tests.Tweening;

/// <summary>A component with a colour, standing in for the interface's images and texts.</summary>
public sealed class ColorProbe : Behaviour, IColorTarget
{
    public Color Color { get; set; } = Color.White;
}
