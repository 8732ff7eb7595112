using System.Buffers;

namespace Vantorix.Platform.Core;

/// <summary>
/// The lifecycle, stated once:
/// <list type="bullet">
/// <item>Awake runs once, the first time the object is active in the hierarchy, even for a disabled behaviour.</item>
/// <item>OnEnable/OnDisable run each time a behaviour starts/stops being enabled on an active object.</item>
/// <item>SetActive(true) runs Awake and OnEnable of the whole subtree inside the call, object by object, parents first.</item>
/// <item>Start runs in the next start pass, before the behaviour's first FixedUpdate, Update or LateUpdate.</item>
/// <item>Deactivating an object stops the routines of its behaviours; delayed calls keep running.</item>
/// <item>OnDestroy runs at the end of the frame of the Destroy call, for behaviours that were awoken.</item>
/// </list>
/// Walks copy the lists they walk, so a hook may change the tree it is called from.
/// </summary>
internal static class Activation
{
    /// <summary>Brings the subtree's active state in line after a change at <paramref name="go"/>.</summary>
    public static void Refresh(GameObject go, bool wasActive)
    {
        var now = ComputeActive(go);
        if (now == wasActive && now == go.ActiveInHierarchy)
        {
            return;
        }

        if (now)
        {
            ActivateSubtree(go);
        }
        else
        {
            DeactivateSubtree(go);
        }
    }

    public static bool ComputeActive(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return false;
        }

        var parent = go.Transform.Parent;
        return parent is null ? go.Scene?.IsRunning == true : parent.GameObject.ActiveInHierarchy;
    }

    public static void WakeAndEnable(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            Hook.Run(b, nameof(b.CallAwake), static x => x.CallAwake());
        }

        if (b.Enabled && !b.IsLive && !b.IsDestroyed && b.GameObject.ActiveInHierarchy)
        {
            b.IsLive = true;
            Runtime.Current?.Register(b);
            Hook.Run(b, nameof(b.CallOnEnable), static x => x.CallOnEnable());
        }
    }

    public static void DisableLive(Behaviour b, bool stopRoutines)
    {
        if (stopRoutines && b.RunningRoutines > 0)
        {
            Runtime.Current?.Routines.StopAll(b);
        }

        if (!b.IsLive)
        {
            return;
        }

        b.IsLive = false;
        Runtime.Current?.Unregister(b);
        Hook.Run(b, nameof(b.CallOnDisable), static x => x.CallOnDisable());
    }

    private static void ActivateSubtree(GameObject go)
    {
        if (go.ActiveInHierarchy || !ComputeActive(go))
        {
            return;
        }

        go.ActiveInHierarchy = true;
        ForEachCopy(go.Components, go, static (c, owner) =>
        {
            if (c is Behaviour b && owner.ActiveInHierarchy && ReferenceEquals(b.GameObject, owner))
            {
                WakeAndEnable(b);
            }
        });

        ForEachCopy(go.Transform.Children, go, static (child, _) => ActivateSubtree(child.GameObject));
    }

    private static void DeactivateSubtree(GameObject go)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        go.ActiveInHierarchy = false;
        ForEachCopy(go.Components, go, static (c, _) =>
        {
            if (c is Behaviour b)
            {
                DisableLive(b, stopRoutines: true);
            }
        });

        ForEachCopy(go.Transform.Children, go, static (child, _) =>
        {
            if (child.GameObject.ActiveInHierarchy && !ComputeActive(child.GameObject))
            {
                DeactivateSubtree(child.GameObject);
            }
        });
    }

    private static void ForEachCopy<T>(ListView<T> list, GameObject owner, Action<T, GameObject> action)
    {
        var n = list.Count;
        if (n == 0)
        {
            return;
        }

        var copy = ArrayPool<T>.Shared.Rent(n);
        try
        {
            for (var i = 0; i < n; i++)
            {
                copy[i] = list[i];
            }

            for (var i = 0; i < n; i++)
            {
                action(copy[i], owner);
            }
        }
        finally
        {
            Array.Clear(copy, 0, n);
            ArrayPool<T>.Shared.Return(copy);
        }
    }
}
