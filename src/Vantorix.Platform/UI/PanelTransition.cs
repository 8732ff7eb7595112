using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.UI;

/// <summary>
/// Makes a panel fade and slide in whenever its object is activated, over unscaled time, so
/// panels opened while the game is paused (time scale 0) still animate. <see cref="Hide"/>
/// plays it backwards and then deactivates the object; SetActive(false) stays instant.
/// </summary>
public sealed class PanelTransition : Behaviour
{
    /// <summary>Seconds of unscaled time.</summary>
    public float duration = 0.2f;

    public bool fade = true;

    /// <summary>Where the panel starts from, in reference units relative to its place (Y up).</summary>
    public Vector2 slideFrom = new(0f, -40f);

    /// <summary>Scale the panel grows from (1: no pop).</summary>
    public float scaleFrom = 0.96f;

    private float progress;
    private int direction;

    /// <summary>0 hidden, 1 fully shown.</summary>
    public float Progress => progress;

    public bool IsAnimating => direction != 0;

    /// <summary>Eased opacity for the panel's subtree.</summary>
    internal float Alpha => fade ? Eased : 1f;

    internal Vector2 Offset => slideFrom * (1f - Eased);

    internal float Scale => 1f + ((scaleFrom - 1f) * (1f - Eased));

    /// <summary>A panel on its way out takes no clicks.</summary>
    internal bool BlocksInput => direction < 0;

    private float Eased
    {
        get
        {
            var t = 1f - Math.Clamp(progress, 0f, 1f);
            return 1f - (t * t * t);
        }
    }

    /// <summary>Activates the object (which plays the way in).</summary>
    public void Show()
    {
        if (!GameObject.ActiveSelf)
        {
            GameObject.SetActive(true);
        }
        else if (direction < 0)
        {
            direction = 1;
        }
    }

    /// <summary>Plays the way out, then deactivates the object.</summary>
    public void Hide()
    {
        if (!GameObject.ActiveInHierarchy || duration <= 0f)
        {
            GameObject.SetActive(false);
            return;
        }

        direction = -1;
    }

    /// <summary>Moves the animation on; the frame loop calls it through Update with unscaled time.</summary>
    internal void Advance(float unscaledDelta)
    {
        if (direction == 0)
        {
            return;
        }

        progress += direction * (duration > 0f ? unscaledDelta / duration : 1f);
        if (progress >= 1f)
        {
            progress = 1f;
            direction = 0;
        }
        else if (progress <= 0f && direction < 0)
        {
            // Only the way out ends hidden: a frame of no time (a window's first) must not close a panel coming in.
            progress = 0f;
            direction = 0;
            GameObject.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        progress = duration > 0f ? 0f : 1f;
        direction = duration > 0f ? 1 : 0;
    }

    protected override void Update() => Advance(Time.UnscaledDeltaTime);
}
