namespace Vantorix.Platform.Rendering;

/// <summary>
/// Which lit program each draw takes: with the view's lamps only where one of them reaches it. A lamp lights
/// nothing beyond its reach, so the picture is the same, and a software renderer, which works out every lamp for every
/// pixel a program draws, does so only for the pixels near one (the light bar's reach is a few metres of the street).
/// </summary>
public sealed partial class RenderSystem
{
    // How many of nearestLights the view took.
    private int viewLamps;

    /// <summary>The lamp count for something inside <paramref name="bounds"/>: the view's, or none if no lamp reaches it.</summary>
    private int LampsFor(in Bounds bounds)
    {
        for (var i = 0; i < viewLamps; i++)
        {
            var l = nearestLights[i]!;
            if (bounds.DistanceSquaredTo(l.Transform.Position) < l.range * l.range)
            {
                return viewLamps;
            }
        }

        return 0;
    }
}
