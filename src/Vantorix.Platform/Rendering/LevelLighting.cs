using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>
/// Sets the time of day while its object is active (a level says when it is played); back to
/// day when it goes, so the menu and the next level never inherit the night.
/// </summary>
public sealed class LevelLighting : Behaviour
{
    public TimeOfDay timeOfDay = TimeOfDay.Day;

    protected override void OnEnable() => RenderWorld.Require().Settings.Apply(timeOfDay);

    protected override void OnDisable() => RenderWorld.Current?.Settings.Apply(TimeOfDay.Day);
}
