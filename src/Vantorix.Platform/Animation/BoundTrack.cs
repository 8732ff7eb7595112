/*
 * Writes one track's sampled value onto its target each frame, blending from an earlier pose
 * during a fade. The animator calls CaptureFadeStart on entering a state with a fade, then Apply
 * every update with a weight rising to 1. Capture must come first, since any weight below 1 reads
 * the stored pose.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Tweening;

namespace Vantorix.Platform.Animation;

/// <summary>A track with its target looked up once, plus the pose captured when a fade into its state began.</summary>
internal sealed class BoundTrack(AnimationTrack track, Transform target)
{
    /// <summary>
    /// Stays fixed for the whole fade; blending from the live value would compound each frame's
    /// result. Alpha uses only x.
    /// </summary>
    private Vector3 fadeFrom;
    private Quaternion fadeFromRotation;

    public AnimationTrack Track { get; } = track;

    public Transform Target { get; } = target;

    /// <summary>
    /// Looked up once at binding, so a colour component added later is not picked up.
    /// </summary>
    public IColorTarget? ColorTarget { get; } = target.GameObject.GetComponent<IColorTarget>();

    public void CaptureFadeStart()
    {
        switch (Track.property)
        {
            case AnimatedProperty.LocalPosition:
                fadeFrom = Target.LocalPosition;
                break;
            case AnimatedProperty.LocalRotation:
                fadeFromRotation = Target.LocalRotation;
                break;
            case AnimatedProperty.LocalScale:
                fadeFrom = Target.LocalScale;
                break;
            case AnimatedProperty.Alpha:
                fadeFrom = new Vector3(ColorTarget?.Color.A ?? 1f, 0f, 0f);
                break;
        }
    }

    /// <summary>Writes the track's value at <paramref name="time"/>, blended by <paramref name="weight"/> from the captured pose.</summary>
    public void Apply(float time, float weight)
    {
        var v = Track.Sample(time);
        switch (Track.property)
        {
            case AnimatedProperty.LocalPosition:
                Target.LocalPosition = weight >= 1f ? v : VectorBlend.Lerp(fadeFrom, v, weight);
                break;
            case AnimatedProperty.LocalRotation:
                // Keys are interpolated in degrees before conversion, so spins past 360 survive;
                // the fade itself blends orientations only.
                var q = Euler.FromDegrees(v);
                Target.LocalRotation = weight >= 1f ? q : Quaternion.Slerp(fadeFromRotation, q, weight);
                break;
            case AnimatedProperty.LocalScale:
                Target.LocalScale = weight >= 1f ? v : VectorBlend.Lerp(fadeFrom, v, weight);
                break;
            case AnimatedProperty.Active:
                // Ignores the weight: a fade switches the object at once.
                Target.GameObject.SetActive(v.X >= 0.5f);
                break;
            case AnimatedProperty.Alpha:
                if (ColorTarget is not null)
                {
                    // From 0.2 towards 1 at weight 0.25 gives 0.4.
                    var a = weight >= 1f ? v.X : fadeFrom.X + ((v.X - fadeFrom.X) * weight);
                    ColorTarget.Color = ColorTarget.Color.WithAlpha(a);
                }

                break;
        }
    }
}
