using Vantorix.Platform.Core;

namespace Vantorix.Platform.Tweening;

/// <summary>Anything with a colour that a tween or an animation can drive (images, texts, materials).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
