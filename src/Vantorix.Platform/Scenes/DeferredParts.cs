using Vantorix.Platform.Core;

namespace Vantorix.Platform.Scenes;

/// <summary>For tools, checks and benchmarks that look at every level of a scene: the parts a run builds only when switched on.</summary>
public static class DeferredParts
{
    /// <summary>Makes the objects of every part of the scene not made yet, as switching each on would, without switching any on.</summary>
    public static int BuildAll(Scene scene)
    {
        var built = 0;
        foreach (var root in scene.GetRootGameObjects())
        {
            foreach (var t in root.GetComponentsInChildren<Transform>(includeInactive: true))
            {
                if (t.GameObject.DeferredBuild is not null)
                {
                    t.GameObject.BuildIfDeferred();
                    built++;
                }
            }
        }

        return built;
    }
}
