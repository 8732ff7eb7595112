using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Animation;

/// <summary>
/// Plays named states (one clip each) on the objects below it. States change when told
/// (<see cref="Play(string)"/>) or through <see cref="transitions"/> on bool parameters, checked
/// once a frame. Disabling the animator freezes the pose where it is; enabling it again carries on.
/// </summary>
public sealed class Animator : Behaviour
{
    public List<AnimationClip> clips = [];
    public List<AnimatorTransition> transitions = [];
    public List<AnimatorParameter> parameters = [];

    /// <summary>State entered when first enabled; empty means the first clip, "none" means stay still until told.</summary>
    public string defaultState = string.Empty;
    public AnimatorUpdateMode updateMode;
    public float speed = 1f;

    private BoundClip?[] bound = [];
    private int current = -1;
    private double stateTime;
    private float fadeDuration;
    private float fadeElapsed;

    /// <summary>Name of the state playing now, or empty before any state.</summary>
    public string CurrentState => current >= 0 ? clips[current].name : string.Empty;

    /// <summary>Seconds since the current state was entered (scaled by <see cref="speed"/>).</summary>
    public float StateTime => (float)stateTime;

    /// <summary>True while the current state is a looping clip or has not reached its end.</summary>
    public bool IsPlaying => current >= 0 && (clips[current].loop || !Arrival.Reached(stateTime, Bound(current).Length));

    public bool HasState(string stateName) => IndexOf(stateName) >= 0;

    /// <summary>
    /// Enters the named state from its start; the pose follows in the animator's next update. Asking
    /// for the state already playing changes nothing, so a button pressed twice does not snap back.
    /// </summary>
    public void Play(string stateName)
    {
        if (Resolve(stateName) is var index and >= 0 && index != current)
        {
            Enter(index, 0f);
        }
    }

    /// <summary>Enters the named state at a point of its clip (0 start, 1 end), even if it is the one playing.</summary>
    public void Play(string stateName, float normalizedTime)
    {
        if (Resolve(stateName) is var index and >= 0)
        {
            Enter(index, 0f);
            stateTime = Bound(index).Length * Math.Clamp(float.IsFinite(normalizedTime) ? normalizedTime : 0f, 0f, 1f);
        }
    }

    /// <summary>Enters the named state, blending from the present pose over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        if (Resolve(stateName) is var index and >= 0 && index != current)
        {
            Enter(index, seconds);
        }
    }

    public void SetBool(string name, bool value)
    {
        var p = Parameter(name);
        if (p is null)
        {
            parameters.Add(new AnimatorParameter { name = name, value = value });
            return;
        }

        p.value = value;
    }

    /// <summary>The parameter's value; an unknown name reads false.</summary>
    public bool GetBool(string name) => Parameter(name)?.value ?? false;

    protected override void OnEnable()
    {
        if (current < 0 && !string.Equals(defaultState, "none", StringComparison.OrdinalIgnoreCase) && clips.Count > 0)
        {
            var start = string.IsNullOrEmpty(defaultState) ? 0 : IndexOf(defaultState);
            if (start < 0)
            {
                Log.Error($"Animator on {PathOrName()}: default state \"{defaultState}\" is not one of its clips");
                return;
            }

            Enter(start, 0f);
        }
    }

    protected override void Update()
    {
        TakeTransition();
        if (current < 0)
        {
            return;
        }

        var delta = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        stateTime += delta * speed;
        var weight = 1f;
        if (fadeDuration > 0f)
        {
            fadeElapsed += delta;
            weight = Math.Min(1f, fadeElapsed / fadeDuration);
            if (weight >= 1f)
            {
                fadeDuration = 0f;
            }
        }

        var clip = Bound(current);
        var t = clip.LocalTime(stateTime);
        foreach (var track in clip.Tracks)
        {
            track.Apply(t, weight);
        }
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        bound = [];
        current = -1;
        stateTime = 0;
        fadeDuration = 0f;
        fadeElapsed = 0f;
    }

    /// <summary>The first transition out of the current state whose parameter holds its value.</summary>
    private void TakeTransition()
    {
        foreach (var tr in transitions)
        {
            if (tr.from.Length > 0 && (current < 0 || tr.from != clips[current].name))
            {
                continue;
            }

            if (current >= 0 && tr.to == clips[current].name)
            {
                continue;
            }

            if (GetBool(tr.parameter) != tr.value)
            {
                continue;
            }

            var to = IndexOf(tr.to);
            if (to < 0)
            {
                Log.Error($"Animator on {PathOrName()}: transition to unknown state \"{tr.to}\"");
                continue;
            }

            Enter(to, tr.fade);
            return;
        }
    }

    private void Enter(int index, float fade)
    {
        current = index;
        stateTime = 0;
        fadeElapsed = 0f;
        fadeDuration = float.IsFinite(fade) && fade > 0f ? fade : 0f;
        if (fadeDuration > 0f)
        {
            foreach (var track in Bound(index).Tracks)
            {
                track.CaptureFadeStart();
            }
        }
    }

    private BoundClip Bound(int index)
    {
        if (bound.Length != clips.Count)
        {
            Array.Resize(ref bound, clips.Count);
        }

        return bound[index] ??= BoundClip.Bind(clips[index], Transform);
    }

    private int Resolve(string stateName)
    {
        var index = IndexOf(stateName);
        if (index < 0)
        {
            Log.Error($"Animator on {PathOrName()}: no state named \"{stateName}\"");
        }

        return index;
    }

    private int IndexOf(string stateName)
    {
        for (var i = 0; i < clips.Count; i++)
        {
            if (clips[i].name == stateName)
            {
                return i;
            }
        }

        return -1;
    }

    private AnimatorParameter? Parameter(string name)
    {
        foreach (var p in parameters)
        {
            if (p.name == name)
            {
                return p;
            }
        }

        return null;
    }

    private string PathOrName() => IsAttached ? GameObject.Path : Name;
}
