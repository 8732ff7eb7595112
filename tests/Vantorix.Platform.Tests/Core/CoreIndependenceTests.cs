/*
 * Walks the types in Behaviour's namespace by reflection and collects each mention of a physics
 * type in a base, interface, field, property, signature or method local. Check does the matching
 * and calls itself to look inside arrays and generic arguments. All finds go into one list that is
 * asserted empty at the end, so a failure names every breach at once.
 */
using System.Reflection;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Tests.Core;

/// <summary>The behaviour core sits below the physics: no type, member or local of Core may name a physics type.</summary>
public sealed class CoreIndependenceTests
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them.
    /// </summary>
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    [Fact]
    public void Core_names_no_physics_type()
    {
        var core = typeof(Behaviour).Assembly.GetTypes().Where(t => t.Namespace == typeof(Behaviour).Namespace).ToList();
        // Without this, a wrong namespace would leave nothing to scan and the test would pass.
        Assert.NotEmpty(core);

        var found = new List<string>();
        foreach (var type in core)
        {
            Check(type.Name + " base", type.BaseType);
            foreach (var i in type.GetInterfaces())
            {
                Check(type.Name + " implements", i);
            }

            foreach (var f in type.GetFields(All))
            {
                Check($"{type.Name}.{f.Name}", f.FieldType);
            }

            foreach (var p in type.GetProperties(All))
            {
                Check($"{type.Name}.{p.Name}", p.PropertyType);
            }

            foreach (var m in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
            {
                var where = $"{type.Name}.{m.Name}";
                if (m is MethodInfo mi)
                {
                    Check(where + " returns", mi.ReturnType);
                }

                foreach (var p in m.GetParameters())
                {
                    Check($"{where}({p.Name})", p.ParameterType);
                }

                // Abstract and other bodiless methods return null here and count as having no
                // locals.
                foreach (var local in m.GetMethodBody()?.LocalVariables ?? [])
                {
                    Check(where + " local", local.LocalType);
                }
            }
        }

        Assert.Empty(found);

        void Check(string where, Type? t)
        {
            if (t is null)
            {
                return;
            }

            // Arrays, pointers and by-ref types are peeled one layer per call: T[]& becomes T[],
            // then T.
            if (t.HasElementType)
            {
                Check(where, t.GetElementType());
                return;
            }

            if (t.Namespace == "Vantorix.Platform.Physics")
            {
                found.Add($"{where}: {t.Name}");
            }

            // Catches a physics type nested as an argument, as in List<T[]>.
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                foreach (var a in t.GetGenericArguments())
                {
                    Check(where, a);
                }
            }
        }
    }
}
