using Vantorix.Platform.Core;
using Vantorix.Platform.Rendering;

namespace Vantorix.Actors;

/// <summary>A line through a list of scene objects, kept on them as they move.</summary>
public sealed class LineRenderController : Behaviour
{
    public LineRenderer? lr;
    public Transform[] points = [];

    private bool setUp;

    /// <summary>Sets the line's point count to the list's length and follows those objects from now on.</summary>
    public void SetUpLine(Transform[] points)
    {
        this.points = points ?? [];
        setUp = true;
        if (lr is not null)
        {
            lr.positionCount = this.points.Length;
        }
    }

    protected override void Awake() => lr = GetComponent<LineRenderer>();

    protected override void Update()
    {
        if (!setUp || lr is null)
        {
            return;
        }

        for (var i = 0; i < points.Length; i++)
        {
            if (points[i] is { IsDestroyed: false } p)
            {
                lr.SetPosition(i, p.Position);
            }
        }
    }
}
