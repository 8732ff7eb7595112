using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.Unmanaged;

namespace Vantorix.Platform.Physics;

/// <summary>
/// The physics library's contact solver asks to be optimised at run time, so it is never precompiled:
/// without this, a level's first contact would compile it (about 10 ms) on the frame. It is compiled on
/// a worker while the first scene loads instead. Only code is touched: no world, body or shape is made,
/// as those draw on the library's shared id counter and would change how a run plays.
/// </summary>
internal static class PhysicsWarmUp
{
    public static int Run()
    {
        var compiled = 0;
        const BindingFlags declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var method in typeof(ContactData.Contact).GetMethods(declared))
        {
            if ((method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0 && !method.ContainsGenericParameters)
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                compiled++;
            }
        }

        // The contact table's key comparers are made by reflection the first time they are asked for.
        _ = EqualityComparer<ArbiterKey>.Default.GetHashCode(default);
        _ = EqualityComparer<JHandle<ContactData>>.Default.GetHashCode(default);
        return compiled;
    }
}
