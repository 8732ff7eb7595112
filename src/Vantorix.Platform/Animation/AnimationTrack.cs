using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Animation;

/// <summary>Keys for one property of one object, found by its path below the animator's object ("" is the object itself).</summary>
[Serializable]
public sealed class AnimationTrack
{
    public string path = string.Empty;
    public AnimatedProperty property;
    public KeyInterpolation interpolation;
    public List<AnimationKey> keys = [];

    public float EndTime => keys.Count == 0 ? 0f : keys[^1].time;

    /// <summary>Puts the keys in time order; sampling relies on it.</summary>
    public void SortKeys() => keys.Sort(static (a, b) => a.time.CompareTo(b.time));

    /// <summary>The value at <paramref name="time"/>; before the first key and after the last the end keys hold.</summary>
    public Vector3 Sample(float time)
    {
        var n = keys.Count;
        if (n == 0)
        {
            return Vector3.Zero;
        }

        if (time <= keys[0].time)
        {
            return keys[0].value;
        }

        if (time >= keys[n - 1].time)
        {
            return keys[n - 1].value;
        }

        // Last key at or before the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var a = keys[lo];
        var b = keys[hi];
        var span = b.time - a.time;
        var u = span > 0f ? (time - a.time) / span : 1f;
        u = interpolation switch
        {
            KeyInterpolation.Step => 0f,
            KeyInterpolation.Ease => u * u * (3f - (2f * u)),
            _ => u,
        };
        return VectorBlend.Lerp(a.value, b.value, u);
    }
}
