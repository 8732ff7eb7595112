/*
 * Checks how markers join and leave the list in MinimapSystem, and how the map follows its target.
 * Adding a MinimapMarker to an active object registers it; disabling, deactivating or removing it
 * takes it out at once, while destroying its object needs a tick. The last test covers the frame
 * computed from the target, including after that target is destroyed.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Minimap;
using Vantorix.Platform.Storage;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.Minimap;

public sealed class MinimapMarkerTests
{
    /// <summary>
    /// The ways a marker can go; each value picks one branch of the switch in the test below.
    /// </summary>
    public enum Removal
    {
        RemoveCall,
        MinimapRemoveMarker,
        Disable,
        DeactivateObject,
        DeactivateParent,
        Destroy,
    }

    [Theory]
    [InlineData(Removal.RemoveCall, false)]
    [InlineData(Removal.MinimapRemoveMarker, false)]
    [InlineData(Removal.Disable, false)]
    [InlineData(Removal.DeactivateObject, false)]
    [InlineData(Removal.DeactivateParent, false)]
    [InlineData(Removal.Destroy, true)]
    public void A_marker_leaves_the_map_as_soon_as_it_is_removed(Removal how, bool atEndOfFrame)
    {
        using var fx = new RuntimeFixture();
        var map = new GameObject("minimap").AddComponent<MinimapCamera>();
        var level = new GameObject("level");
        var point = new GameObject("ParkPoint");
        point.Transform.SetParent(level.Transform);
        var marker = point.AddComponent<MinimapMarker>();
        var other = new GameObject("target").AddComponent<MinimapMarker>();
        var system = MinimapSystem.Require();
        // Proves both markers were registered, so the shorter list at the end is due to the
        // removal.
        Assert.Equal(2, system.Markers.Count);

        switch (how)
        {
            case Removal.RemoveCall:
                marker.Remove();
                break;
            case Removal.MinimapRemoveMarker:
                map.RemoveMarker(marker);
                break;
            case Removal.Disable:
                marker.Enabled = false;
                break;
            case Removal.DeactivateObject:
                point.SetActive(false);
                break;
            case Removal.DeactivateParent:
                // The point stays active itself; only its parent goes off, so the marker must
                // react to the state of the whole hierarchy.
                level.SetActive(false);
                break;
            case Removal.Destroy:
                EngineObject.Destroy(point);
                break;
        }

        // Destroy takes effect at the end of the frame, so only that case gets a tick. The others
        // must already be off the list without one.
        if (atEndOfFrame)
        {
            fx.Runtime.Tick(0.02f);
        }

        Assert.Equal([other], system.Markers);
        Assert.False(marker.IsShown);
        Assert.True(other.IsShown);
    }

    [Fact]
    public void A_removed_marker_stays_off_until_enabled_again()
    {
        using var fx = new RuntimeFixture();
        var point = new GameObject("ParkPoint");
        var marker = point.AddComponent<MinimapMarker>();
        marker.Remove();
        // Toggling the object would bring back a marker that was merely hidden with it. After
        // Remove the marker must stay off until Enabled is set.
        point.SetActive(false);
        point.SetActive(true);
        Assert.Empty(MinimapSystem.Require().Markers);
        marker.Enabled = true;
        Assert.Single(MinimapSystem.Require().Markers);
    }

    [Fact]
    public void The_map_follows_the_target_it_is_given_and_shows_nothing_without_one()
    {
        using var fx = new RuntimeFixture();
        var map = new GameObject("minimap").AddComponent<MinimapCamera>();
        Assert.False(map.TryGetFrame(100f, out _));

        var car = new GameObject("car");
        car.Transform.Position = new Vector3(30, 2, -40);
        // An unrotated object faces -Z; minus 90 degrees about Y turns that to +X.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2); // facing +X
        map.SetTarget(car.Transform);
        Assert.True(map.TryGetFrame(100f, out var frame));
        // The map's plane is X and Z, so the height of 2 drops out and Z becomes the second
        // coordinate.
        Assert.Equal(new Vector2(30, -40), frame.Centre);
        Assert.Equal(1f, frame.Heading.X, 4);

        EngineObject.Destroy(car);
        // The tick completes the destruction; the map must then report no frame instead of keeping
        // the last position.
        fx.Runtime.Tick(0.02f);
        Assert.False(map.TryGetFrame(100f, out _));
    }
}
