using Vantorix.Platform.Core;

namespace Vantorix.Actors;

/// <summary>Hands its points to a line on its first frame.</summary>
public sealed class Lr_Testing : Behaviour
{
    public Transform[] points = [];
    public LineRenderController? Line;

    protected override void Start() => Line?.SetUpLine(points);
}
