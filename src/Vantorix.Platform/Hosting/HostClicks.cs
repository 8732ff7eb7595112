using Vantorix.Platform.Core;

namespace Vantorix.Platform.Hosting;

/// <summary>Where a script's click goes: the interface system registers how its buttons are pressed.</summary>
public static class HostClicks
{
    public static Func<GameObject, bool>? Handler { get; set; }

    public static bool Click(GameObject target) => target.ActiveInHierarchy && Handler is { } h && h(target);
}
