using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Core;

/// <summary>Destruction is held to the end of the frame, so every hook of the frame sees a stable tree.</summary>
public sealed partial class Runtime
{
    internal void RequestDestroy(EngineObject? target, float delay)
    {
        if (target is null || target.IsDestroyed || target.DestroyRequested)
        {
            return;
        }

        if (target is Transform)
        {
            Log.Error($"Destroy: a transform cannot be destroyed on its own; destroy its object {target.Name} instead");
            return;
        }

        if (delay > 0f && float.IsFinite(delay))
        {
            delayedDestroys.Add((Time.GameTime + delay, target));
            return;
        }

        target.DestroyRequested = true;
        destroyQueue.Add(target);
    }

    private void RunDestruction()
    {
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].Due <= Time.GameTime)
            {
                var target = delayedDestroys[i].Target;
                delayedDestroys.RemoveAt(i);
                RequestDestroy(target, 0f);
            }
        }

        // OnDestroy may destroy more; those go in this same phase.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            DestroyNow(destroyQueue[i]);
        }

        destroyQueue.Clear();

        if (Scenes.HasPendingLoad)
        {
            foreach (var s in systems)
            {
                s.SceneUnloading();
            }

            // What the old scene saved is on the disk before the next one reads anything.
            Storage.BackgroundSaves.Flush();
            ReleasePreparedRoom();

            if (Scenes.ApplyPendingLoad())
            {
                delayedDestroys.Clear();

                // A new scene's fixed steps start in phase with its first frame, not wherever the
                // last scene left the clock, so a level plays the same whatever came before it.
                Clock.Reset();
            }
        }
    }

    /// <summary>Tears an object or component down at once: OnDisable, OnDestroy, then it leaves the tree.</summary>
    internal void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        switch (target)
        {
            case GameObject go:
                Teardown(go);
                go.DetachFromParentOrScene();
                break;
            case Component c:
                TeardownComponent(c);
                if (c.IsAttached)
                {
                    c.GameObject.RemoveComponent(c);
                }

                break;
        }
    }

    private void Teardown(GameObject go)
    {
        if (go.ActiveInHierarchy)
        {
            go.SetActiveSelfRaw(false);
            Activation.Refresh(go, true);
        }

        foreach (var c in go.Components.ToArray())
        {
            TeardownComponent(c);
        }

        foreach (var child in go.Transform.Children.ToArray())
        {
            Teardown(child.GameObject);
        }

        go.IsDestroyed = true;
    }

    private void TeardownComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            Activation.DisableLive(b, stopRoutines: true);
            DelayedCalls.CancelAll(b);
            if (b.Awoken)
            {
                Hook.Run(b, "OnDestroy", static x => x.CallOnDestroy());
            }
        }

        c.IsDestroyed = true;
    }
}
