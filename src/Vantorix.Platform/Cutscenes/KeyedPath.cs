using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Cutscenes;

/// <summary>
/// A path track ready to sample: cubic Hermite segments with Catmull-Rom tangents taken over
/// time, so uneven key spacing keeps an even speed. Rotations are blended the same way on
/// quaternions put in one hemisphere, which keeps turns short and smooth through each key.
/// </summary>
internal sealed class KeyedPath
{
    private readonly float[] times;
    private readonly Vector3[] positions;
    private readonly Quaternion[] rotations;

    public KeyedPath(PathTrack track, Transform target)
    {
        Track = track;
        Target = target;
        var keys = track.keys.OrderBy(static k => k.time).ToArray();
        times = new float[keys.Length];
        positions = new Vector3[keys.Length];
        rotations = new Quaternion[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].time;
            positions[i] = keys[i].position;
            var q = Euler.FromDegrees(keys[i].rotation);
            rotations[i] = i > 0 && Quaternion.Dot(q, rotations[i - 1]) < 0f ? -q : q;
        }
    }

    public PathTrack Track { get; }

    public Transform Target { get; }

    public void Apply(float time)
    {
        if (times.Length == 0)
        {
            return;
        }

        var position = Sample(positions, time, static (a, s) => a * s, static (a, b) => a + b);
        var rotation = Quaternion.Normalize(Sample(rotations, time, static (a, s) => a * s, static (a, b) => a + b));
        if (Track.space == Space.World)
        {
            Target.SetPositionAndRotation(position, rotation);
        }
        else
        {
            Target.LocalPosition = position;
            Target.LocalRotation = rotation;
        }
    }

    private T Sample<T>(T[] values, float time, Func<T, float, T> scale, Func<T, T, T> add)
    {
        var n = times.Length;
        if (n == 1 || time <= times[0])
        {
            return values[0];
        }

        if (time >= times[n - 1])
        {
            return values[n - 1];
        }

        var i = Array.BinarySearch(times, time);
        i = i >= 0 ? Math.Min(i, n - 2) : (~i) - 1;
        var dt = times[i + 1] - times[i];
        if (dt <= 0f)
        {
            return values[i + 1];
        }

        var u = (time - times[i]) / dt;
        var m0 = Tangent(values, i, scale, add);
        var m1 = Tangent(values, i + 1, scale, add);
        var u2 = u * u;
        var u3 = u2 * u;
        var h00 = (2f * u3) - (3f * u2) + 1f;
        var h10 = u3 - (2f * u2) + u;
        var h01 = (-2f * u3) + (3f * u2);
        var h11 = u3 - u2;
        return add(add(scale(values[i], h00), scale(m0, h10 * dt)), add(scale(values[i + 1], h01), scale(m1, h11 * dt)));
    }

    /// <summary>Velocity at key k: the slope between its neighbours (one-sided at the ends).</summary>
    private T Tangent<T>(T[] values, int k, Func<T, float, T> scale, Func<T, T, T> add)
    {
        var a = Math.Max(0, k - 1);
        var b = Math.Min(times.Length - 1, k + 1);
        var span = times[b] - times[a];
        return span <= 0f ? scale(values[k], 0f) : scale(add(values[b], scale(values[a], -1f)), 1f / span);
    }
}
