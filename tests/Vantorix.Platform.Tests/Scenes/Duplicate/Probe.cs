using Vantorix.Platform.Core;

namespace Vantorix.Platform.Tests.Scenes.Duplicate;

/// <summary>Shares its simple name with the lifecycle probe, so registering both must fail.</summary>
public sealed class Probe : Behaviour
{
}
