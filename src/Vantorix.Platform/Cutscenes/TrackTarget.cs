using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Cutscenes;

/// <summary>Finds a track's object: the reference if set, else the path below the director's object.</summary>
internal static class TrackTarget
{
    public static GameObject? Resolve(CutsceneDirector director, GameObject? target, string path, string track)
    {
        if (EngineObject.IsAlive(target))
        {
            return target;
        }

        var found = string.IsNullOrEmpty(path) ? null : director.Transform.Find(path)?.GameObject;
        if (found is null)
        {
            Log.Error($"CutsceneDirector on {director.GameObject.Path}: {track} has no object (path \"{path}\")");
        }

        return found;
    }
}
