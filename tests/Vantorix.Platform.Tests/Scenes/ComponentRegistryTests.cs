/*
 * Checks which types a component registry accepts and by which names it finds them. Classes are
 * registered singly or taken from a whole assembly, then looked up by simple or full name. The
 * last test asks two registries of the same assembly, one of which has had its class list read
 * first, and expects the same answers from both.
 */
using Vantorix.Platform.Core;
using Vantorix.Platform.Scenes;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.Scenes;

public sealed class ComponentRegistryTests
{
    [Fact]
    public void FindsRegisteredClassesBySimpleAndFullName()
    {
        var registry = new ComponentRegistry().Register(typeof(LoaderProbe));

        Assert.True(registry.TryGet("LoaderProbe", out var simple));
        Assert.True(registry.TryGet(typeof(LoaderProbe).FullName!, out var full));
        Assert.Equal(typeof(LoaderProbe), simple);
        Assert.Equal(typeof(LoaderProbe), full);
        // "Probe" is the tail of "LoaderProbe" and is not registered here, so matching on part of
        // a name would fail.
        Assert.False(registry.TryGet("Probe", out _));
    }

    [Fact]
    public void TwoClassesOfOneNameAreRefusedNamingBoth()
    {
        var registry = new ComponentRegistry().Register(typeof(Probe));

        // Both classes have the simple name Probe, which could then no longer pick out one of
        // them.
        var e = Assert.Throws<InvalidOperationException>(() => registry.Register(typeof(Duplicate.Probe)));

        Assert.Contains(typeof(Probe).FullName!, e.Message);
        Assert.Contains(typeof(Duplicate.Probe).FullName!, e.Message);
    }

    /// <summary>
    /// Deriving from Component is not enough: Transform and the base class Behaviour are refused
    /// just as string is.
    /// </summary>
    [Theory]
    [InlineData(typeof(Transform))]
    [InlineData(typeof(Behaviour))]
    [InlineData(typeof(string))]
    public void RefusesWhatIsNotAComponentClass(Type type) =>
        Assert.Throws<ArgumentException>(() => new ComponentRegistry().Register(type));

    [Fact]
    public void AnAssemblyBringsItsPublicComponentsButNotTransform()
    {
        var registry = new ComponentRegistry().RegisterAssembly(typeof(Component).Assembly);

        Assert.False(registry.TryGet(nameof(Transform), out _));
        Assert.All(registry.Types, t => Assert.True(t.IsPublic && !t.IsAbstract && typeof(Component).IsAssignableFrom(t)));
    }

    [Theory]
    [InlineData(typeof(Physics.BoxCollider), true)]
    [InlineData(typeof(Transform), false)]
    [InlineData(typeof(Behaviour), false)]
    [InlineData(typeof(Scene), false)]
    [InlineData(typeof(Probe), false)]
    public void AnAssemblyFindsAClassByFullNameAsItWouldByListingEveryClass(Type type, bool found)
    {
        var byFullName = new ComponentRegistry().RegisterAssembly(typeof(Component).Assembly);
        var listed = new ComponentRegistry().RegisterAssembly(typeof(Component).Assembly);
        _ = listed.Types;

        Assert.Equal(found, byFullName.TryGet(type.FullName!, out var direct));
        Assert.Equal(found, listed.TryGet(type.FullName!, out var fromList));
        Assert.Equal(fromList, direct);
        // Asked after the full name on the same registry, so the first lookup must not change what
        // the simple name finds.
        Assert.Equal(found, byFullName.TryGet(type.Name, out _));
    }
}
