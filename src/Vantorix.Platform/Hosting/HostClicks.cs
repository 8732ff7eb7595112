using Vantorix.Platform.Core;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Hosting;

/// <summary>Where a script's click goes: the hosts press the interface's buttons (a test may register another handler).</summary>
public static class HostClicks
{
    public static Func<GameObject, bool>? Handler { get; set; } = UiSystem.ClickForHost;

    public static bool Click(GameObject target) => target.ActiveInHierarchy && Handler is { } h && h(target);
}
