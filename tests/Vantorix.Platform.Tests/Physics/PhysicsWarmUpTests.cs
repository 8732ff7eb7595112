using Vantorix.Platform.Physics;

namespace Vantorix.Platform.Tests.PhysicsTests;

/// <summary>The start-up warm-up still reaches the contact solver the library leaves to run-time compilation.</summary>
public sealed class PhysicsWarmUpTests
{
    [Fact]
    public void TheWarmUpCompilesTheContactSolver() =>
        // Initialise, prepare, iterate, update: a library update that renames or precompiles them shows here.
        Assert.True(PhysicsWarmUp.Run() >= 4);
}
