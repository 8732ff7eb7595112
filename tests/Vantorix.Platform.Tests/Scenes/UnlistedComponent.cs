using Vantorix.Platform.Core;

namespace Vantorix.Platform.Tests.Scenes;

/// <summary>Exists in the process but is never registered: a file naming it must not get one made.</summary>
public sealed class UnlistedComponent : Behaviour
{
    public static int Created;

    public UnlistedComponent() => Created++;
}
