using Vantorix.Platform.Core;
using Vantorix.Platform.Rendering;

namespace Vantorix.Platform.Minimap;

/// <summary>
/// Keeps the live minimaps and markers and, when the window host added it with drawing on, paints
/// them in the draw phase, just after the 3D world (<see cref="RenderSystem.DrawOrder"/>) and meant
/// to sit under the interface's panels. Headless runs get a non-drawing one on first use.
/// </summary>
public sealed class MinimapSystem : IFrameSystem
{
    private readonly SwapRemoveList<MinimapMarker> markers = new();
    private readonly List<MinimapCamera> cameras = [];
    private readonly MinimapPainter? painter;

    public MinimapSystem()
        : this(draw: false)
    {
    }

    /// <summary><paramref name="draw"/>: paint with Raylib each frame; only with an open window.</summary>
    public MinimapSystem(bool draw)
    {
        painter = draw ? new MinimapPainter() : null;
    }

    public int Order => RenderSystem.DrawOrder + 5;

    public IReadOnlyList<MinimapMarker> Markers => markers.Items;

    public IReadOnlyList<MinimapCamera> Cameras => cameras;

    public static MinimapSystem Require() => Runtime.Require().GetOrAddSystem<MinimapSystem>();

    public void RunPhase(FramePhase phase)
    {
        if (phase != FramePhase.Draw || painter is null)
        {
            return;
        }

        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].IsShown)
            {
                painter.Paint(cameras[i], markers.Items);
            }
        }
    }

    internal void Add(MinimapMarker marker) => markers.Add(marker);

    // Swap-remove keeps removal O(1); marker order on the map does not matter.
    internal void Remove(MinimapMarker marker) => markers.Remove(marker);

    internal void Add(MinimapCamera camera)
    {
        if (!cameras.Contains(camera))
        {
            cameras.Add(camera);
        }
    }

    internal void Remove(MinimapCamera camera) => cameras.Remove(camera);
}
