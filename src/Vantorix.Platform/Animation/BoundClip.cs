using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Animation;

/// <summary>A clip bound to the objects below one animator: its tracks' targets resolved and its length fixed.</summary>
internal sealed class BoundClip
{
    private BoundClip(AnimationClip clip, BoundTrack[] tracks, float length)
    {
        Clip = clip;
        Tracks = tracks;
        Length = length;
    }

    public AnimationClip Clip { get; }

    public BoundTrack[] Tracks { get; }

    public float Length { get; }

    /// <summary>Resolves every track; a path that finds nothing is reported once and its track skipped.</summary>
    public static BoundClip Bind(AnimationClip clip, Transform root)
    {
        var tracks = new List<BoundTrack>(clip.tracks.Count);
        var last = 0f;
        foreach (var track in clip.tracks)
        {
            track.SortKeys();
            last = Math.Max(last, track.EndTime);
            var target = string.IsNullOrEmpty(track.path) ? root : root.Find(track.path);
            if (target is null)
            {
                Log.Error($"Animator on {root.Path}: clip \"{clip.name}\" animates \"{track.path}\", which is not below it");
                continue;
            }

            tracks.Add(new BoundTrack(track, target));
        }

        return new BoundClip(clip, [.. tracks], clip.length > 0f ? clip.length : last);
    }

    /// <summary>Clip-local time for a state that has run <paramref name="stateTime"/> seconds.</summary>
    public float LocalTime(double stateTime) =>
        Length <= 0f ? 0f : Clip.loop ? (float)(stateTime % Length) : Arrival.Reached(stateTime, Length) ? Length : (float)stateTime;
}
