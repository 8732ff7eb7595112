/*
 * Holds at most one requested load and carries it out in two steps: the request methods record it
 * in a single pending slot, and ApplyPendingLoad later performs the swap. The swap obtains the
 * prepared scene first, then destroys the old objects, builds the new ones and finally wakes them,
 * so a failed read costs nothing. Objects given to KeepAcrossLoads move to a second scene that a
 * swap does not touch. The searches visit the active scene before the kept one, so its matches
 * come first.
 */
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Core;

/// <summary>
/// The loaded scenes: the active one and the scene of objects kept across loads. A load
/// requested during a frame replaces the active scene in that frame's destruction phase;
/// a scene that fails to read leaves the running one in place.
/// </summary>
public sealed class SceneCollection
{
    private readonly Runtime runtime;
    /// <summary>
    /// Starts out running and is never replaced, so objects moved here go on receiving hooks while
    /// the active scene is swapped.
    /// </summary>
    private readonly Scene persistent = new("DontDestroyOnLoad", -1) { IsRunning = true };
    private PendingLoad? pending;

    internal SceneCollection(Runtime runtime, IReadOnlyList<string> buildList, ISceneSource? source)
    {
        this.runtime = runtime;
        BuildList = buildList;
        Source = source;
        // An empty running scene stands in until the first load, so ActiveScene is never null.
        ActiveScene = new Scene("Untitled", -1) { IsRunning = true };
    }

    public IReadOnlyList<string> BuildList { get; }

    public ISceneSource? Source { get; }

    public Scene ActiveScene { get; private set; }

    /// <summary>True while a scene's objects are being created; they wake only when it ends.</summary>
    internal bool IsBuilding { get; private set; }

    public bool HasPendingLoad => pending is not null;

    public IEnumerable<Scene> Loaded
    {
        get
        {
            yield return ActiveScene;
            yield return persistent;
        }
    }

    /// <summary>
    /// Exact, case-sensitive match; the first of duplicate names wins. The -1 for an unlisted name
    /// also becomes that scene's BuildIndex.
    /// </summary>
    public int IndexOf(string name)
    {
        for (var i = 0; i < BuildList.Count; i++)
        {
            if (BuildList[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    public void RequestLoad(string name) => Request(name, null);

    /// <summary>
    /// An index outside the build list is logged by NameAt and goes no further, so a load already
    /// pending stays in place.
    /// </summary>
    public void RequestLoad(int buildIndex)
    {
        if (NameAt(buildIndex) is { } name)
        {
            Request(name, null);
        }
    }

    public AsyncOperation RequestLoadAsync(int buildIndex)
    {
        var op = new AsyncOperation();
        if (NameAt(buildIndex) is { } name)
        {
            Request(name, op);
        }
        else
        {
            // The caller still gets an operation, already finished as failed, rather than null or
            // an exception.
            op.Complete(false);
        }

        return op;
    }

    public AsyncOperation RequestLoadAsync(string name)
    {
        var op = new AsyncOperation();
        Request(name, op);
        return op;
    }

    /// <summary>Loads a scene now, outside the frame loop (start-up and tests).</summary>
    public bool LoadNow(string name)
    {
        // With no operation there is no background read, so the apply step below reads the scene
        // itself and never returns early to wait.
        Request(name, null);
        return ApplyPendingLoad();
    }

    internal void KeepAcrossLoads(EngineObject target)
    {
        var go = target switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go is null)
        {
            return;
        }

        // The whole tree moves, not just the target: keeping B in A/B/C moves A with everything
        // under it.
        var root = go.Transform.Root.GameObject;
        if (ReferenceEquals(root.Scene, persistent))
        {
            return;
        }

        root.Scene?.RemoveRoot(root);
        root.AttachToScene(persistent);
    }

    /// <summary>Runs a requested load if its scene is ready. Returns true when a new scene started.</summary>
    internal bool ApplyPendingLoad()
    {
        // A load without a reading task counts as ready and is read below. An unfinished
        // background read stays pending for a later call.
        if (pending is not { } load || (load.Reading is { IsCompleted: false }))
        {
            return false;
        }

        // Cleared before any teardown or waking runs, so a load requested by game code during the
        // swap is kept for the next call instead of being wiped.
        pending = null;
        IPreparedScene prepared;
        try
        {
            // GetResult rethrows the reader's own exception rather than an AggregateException, so
            // the log shows the real message.
            prepared = load.Reading is { } task ? task.GetAwaiter().GetResult() : Prepare(load.Name);
        }
        catch (Exception e)
        {
            Log.Error($"Scene \"{load.Name}\" could not be loaded: {e.Message}");
            load.Operation?.Complete(false);
            return false;
        }

        // From here there is no way back: the old objects are gone, and if Build throws, whatever
        // it managed to create still becomes the active scene.
        Unload(ActiveScene);
        var scene = new Scene(load.Name, IndexOf(load.Name));
        IsBuilding = true;
        try
        {
            prepared.Build(scene);
        }
        catch (Exception e)
        {
            Log.Error($"Scene \"{load.Name}\" could not be built: {e.Message}");
        }
        finally
        {
            IsBuilding = false;
        }

        ActiveScene = scene;
        scene.IsRunning = true;
        // Waking comes after ActiveScene and IsRunning are set, so hooks that look up the active
        // scene find the new one. The loop uses a copy because hooks may add or remove roots.
        foreach (var root in scene.GetRootGameObjects())
        {
            Activation.Refresh(root, false);
        }

        load.Operation?.Complete(true);
        return true;
    }

    internal void UnloadAll(bool takeApart = true)
    {
        Unload(ActiveScene, takeApart);
        Unload(persistent, takeApart);
    }

    internal GameObject? Find(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        foreach (var scene in Loaded)
        {
            foreach (var root in scene.RootObjects)
            {
                GameObject? found;
                if (slash >= 0)
                {
                    // The first name must match a root and the rest is resolved below it. For
                    // "/Canvas/Panel/Play" the path is "Canvas/Panel/Play", first is "Canvas" (6
                    // letters), and Find receives the text from index 7, "Panel/Play".
                    var path = nameOrPath.TrimStart('/');
                    var first = path.Split('/')[0];
                    found = root.Name == first ? (path.Length == first.Length ? root : root.Transform.Find(path[(first.Length + 1)..])?.GameObject) : null;
                    if (found is not null && !found.ActiveInHierarchy)
                    {
                        // An inactive match is dropped and the search moves on, so a later root of
                        // the same name can still supply the result.
                        found = null;
                    }
                }
                else
                {
                    found = FindActiveByName(root, nameOrPath);
                }

                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        GameObject? hit = null;
        Walk(go =>
        {
            // Walk cannot be stopped early, so the null check is what keeps the first match.
            if (hit is null && go.ActiveInHierarchy && go.CompareTag(tag))
            {
                hit = go;
            }
        });
        return hit;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        Walk(go =>
        {
            if (go.ActiveInHierarchy && go.CompareTag(tag))
            {
                list.Add(go);
            }
        });
        return [.. list];
    }

    internal T? FindObjectOfType<T>(bool includeInactive)
        where T : Component
    {
        // Index loops over both scenes: a search in play makes no enumerator.
        for (var s = 0; s < 2; s++)
        {
            var roots = (s == 0 ? ActiveScene : persistent).Roots;
            for (var r = 0; r < roots.Count; r++)
            {
                if (roots[r].GetComponentInChildren<T>(includeInactive) is { } found && (includeInactive || found is not Behaviour { Enabled: false }))
                {
                    return found;
                }
            }
        }

        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive)
        where T : Component
    {
        var list = new List<T>();
        for (var s = 0; s < 2; s++)
        {
            var roots = (s == 0 ? ActiveScene : persistent).Roots;
            for (var r = 0; r < roots.Count; r++)
            {
                list.AddRange(roots[r].GetComponentsInChildren<T>(includeInactive));
            }
        }

        return [.. list];
    }

    /// <summary>
    /// Depth first, parent before children. An inactive object ends its branch at once, since
    /// nothing below it can be active in the hierarchy.
    /// </summary>
    private static GameObject? FindActiveByName(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        if (go.Name == name)
        {
            return go;
        }

        foreach (var child in go.Transform.Children)
        {
            if (FindActiveByName(child.GameObject, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private void Walk(Action<GameObject> visit)
    {
        foreach (var scene in Loaded)
        {
            foreach (var root in scene.RootObjects)
            {
                WalkTree(root, visit);
            }
        }
    }

    private static void WalkTree(GameObject go, Action<GameObject> visit)
    {
        visit(go);
        foreach (var child in go.Transform.Children)
        {
            WalkTree(child.GameObject, visit);
        }
    }

    private string? NameAt(int buildIndex)
    {
        // The unsigned cast turns a negative index into a huge number (-1 becomes 4294967295), so
        // one comparison rejects both ends.
        if ((uint)buildIndex < (uint)BuildList.Count)
        {
            return BuildList[buildIndex];
        }

        Log.Error($"No scene at build index {buildIndex} (the build has {BuildList.Count})");
        return null;
    }

    private IPreparedScene Prepare(string name)
    {
        if (Source is null)
        {
            throw new SceneLoadException($"no scene source to read \"{name}\" from");
        }

        return Source.Prepare(name);
    }

    private void Request(string name, AsyncOperation? op)
    {
        // The newest request wins. The replaced operation is completed as failed so that code
        // waiting on it is released; its read is not cancelled, but the result is dropped.
        if (pending?.Operation is { } superseded)
        {
            superseded.Complete(false);
        }

        Task<IPreparedScene>? reading = null;
        if (op is not null)
        {
            op.Progress = 0f;
            // Headless runs must replay exactly, so they read here and swap in the next destruction phase.
            reading = runtime.Deterministic ? PrepareNow(name) : Task.Run(() => Prepare(name));
            // Runs after a failed read too, so 0.9 means the read has ended, not that it
            // succeeded; ApplyPendingLoad decides the outcome.
            reading.ContinueWith(_ => op.Progress = 0.9f, TaskContinuationOptions.ExecuteSynchronously);
        }

        pending = new PendingLoad(name, op, reading);
    }

    /// <summary>
    /// Stores a failure in the task instead of throwing at the requester, so deterministic and
    /// background reads both report errors in ApplyPendingLoad.
    /// </summary>
    private Task<IPreparedScene> PrepareNow(string name)
    {
        try
        {
            return Task.FromResult(Prepare(name));
        }
        catch (Exception e)
        {
            return Task.FromException<IPreparedScene>(e);
        }
    }

    private void Unload(Scene scene, bool takeApart = true)
    {
        // The kept scene stays running even when emptied; an ordinary scene stops before its
        // objects are destroyed.
        scene.IsRunning = scene == persistent;
        // A copy, because destroying may remove roots from the scene's list, and the same roots
        // are needed again for the second pass.
        var roots = scene.GetRootGameObjects();
        foreach (var root in roots)
        {
            runtime.DestroyNow(root);
        }

        if (!takeApart)
        {
            return;
        }

        // Once every OnDestroy has run, the torn-down tree is taken apart, so a static field or a
        // service left pointing at one of its objects keeps that object, not the whole scene.
        var open = new Stack<Transform>();
        foreach (var root in roots)
        {
            open.Push(root.Transform);
        }

        while (open.TryPop(out var t))
        {
            // Children must be pushed before CutLoose, which clears the list. Going parent first
            // still preserves poses: a cut parent holds its world pose as its local one, so a
            // child computes the same position through it.
            foreach (var child in t.Children)
            {
                open.Push(child);
            }

            t.CutLoose();
        }
    }

    /// <summary>
    /// Operation and Reading are both null for a plain request and both set for an async one.
    /// </summary>
    private sealed record PendingLoad(string Name, AsyncOperation? Operation, Task<IPreparedScene>? Reading);
}
