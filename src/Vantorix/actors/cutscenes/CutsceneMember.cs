using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Platform.Cutscenes;
using Vantorix.Platform.Physics;

namespace Vantorix.Actors.Cutscenes;

/// <summary>
/// What every cutscene trigger shares: the shared controls and cameras it switches, the wait, and
/// the skip. The wait is a named delayed call rather than a routine, so hiding the member's own
/// object (a car in its cutscene) never strands the controls off. A skip runs the ending at once,
/// so a cutscene that ends the level still wins it.
/// </summary>
public abstract class CutsceneMember : Behaviour
{
    private static readonly List<CutsceneMember> Waiting = [];
    private static long skippedFrame = -1;
    private int runs;

    /// <summary>Seconds from the start of a run to its ending.</summary>
    public abstract float WaitSeconds { get; }

    /// <summary>Name of the delayed call that ends a run.</summary>
    protected abstract string EndMethod { get; }

    /// <summary>The run's ending wins the level, so the level's goal is met once the run begins.</summary>
    protected virtual bool EndsLevel => false;

    /// <summary>A cutscene is waiting out its time in the running game.</summary>
    public static bool AnyPlaying
    {
        get
        {
            Waiting.RemoveAll(static m => !IsAlive(m) || m.runs == 0 || Runtime.Current is null);
            return Waiting.Count > 0;
        }
    }

    /// <summary>A skip key was taken this frame (Esc then does not also pause).</summary>
    public static bool SkippedThisFrame => skippedFrame == Time.FrameCount;

    public bool IsPlaying => runs > 0;

    /// <summary>Ends every waiting cutscene now; true when there was one.</summary>
    public static bool SkipAll()
    {
        if (!AnyPlaying)
        {
            return false;
        }

        skippedFrame = Time.FrameCount;
        foreach (var member in Waiting.ToArray())
        {
            member.Skip();
        }

        return true;
    }

    /// <summary>Jumps to the end of the wait and runs the ending once.</summary>
    public void Skip()
    {
        if (runs == 0)
        {
            return;
        }

        CancelInvoke(EndMethod);
        runs = 1;
        if (Director is { state: not DirectorState.Stopped } director)
        {
            // Show the cutscene's last moment, so its objects end where they would have.
            director.time = director.duration;
            director.Stop();
        }

        SendEnd();
    }

    protected static GameControllerMain? Level => GameControllerMain.instance is { IsDestroyed: false } level ? level : null;

    protected static UiManager? Ui => UiManager.instance is { IsDestroyed: false } ui ? ui : null;

    protected void BeginWait()
    {
        if (EndsLevel)
        {
            Ui?.ExpectWinWithin(WaitSeconds);
        }

        runs++;
        if (!Waiting.Contains(this))
        {
            Waiting.Add(this);
        }

        Invoke(EndMethod, WaitSeconds);
    }

    /// <summary>Called first by the ending: one run less is waiting.</summary>
    protected void EndWait()
    {
        runs = Math.Max(runs - 1, 0);
        if (runs == 0)
        {
            Waiting.Remove(this);
        }
    }

    /// <summary>The director playing this member's cutscene, if it has one.</summary>
    protected virtual CutsceneDirector? Director => null;

    /// <summary>The ending, as the delayed call would run it.</summary>
    protected abstract void SendEnd();

    protected void Show(GameObject? target, bool on, string field) => SceneFields.Show(this, target, on, field);

    protected GameControllerMain? NeedLevel() => this.Missing(Level, nameof(GameControllerMain)) ? null : Level;

    protected UiManager? NeedUi() => this.Missing(Ui, nameof(UiManager)) ? null : Ui;

    /// <summary>The own physics body: moved by the cutscene (kinematic) or by physics.</summary>
    protected void Kinematic(bool on)
    {
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = on;
        }
    }

    protected override void OnDestroy() => Waiting.Remove(this);
}
