namespace Vantorix.Platform.Tweening;

/// <summary>What a tween writes each frame.</summary>
internal enum TweenKind
{
    Position,
    LocalPosition,
    Scale,
    Color,
}
