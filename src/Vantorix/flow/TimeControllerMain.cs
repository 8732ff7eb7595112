using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.UI;

namespace Vantorix.Flow;

/// <summary>
/// The level's countdown: starts from the level's limit, counts scaled time, shows mm:ss and
/// ends the level once when time runs out. A level already won, or whose win is on its way, is not
/// failed by its clock.
/// </summary>
public sealed class TimeControllerMain : Behaviour
{
    /// <summary>The limit a level gets when the scene gives none, seconds.</summary>
    public const int DefaultLevelSeconds = 180;

    public const string TimeUpMessage = "Time's Up You Are Late ";

    /// <summary>The time-up has been handled for this level.</summary>
    public static bool isTimeOver;

    /// <summary>While set the countdown holds; cleared when a level's timer starts.</summary>
    public static bool isGamePaused;

    public Text? timecounterText;
    public Text? TimeUptext;

    /// <summary>Time limit in whole seconds for each level index 0 to 39.</summary>
    public int[] timeToCompleteLevels = Enumerable.Repeat(DefaultLevelSeconds, 40).ToArray();

    // Every label the countdown can show, made when a level starts, so counting down allocates nothing.
    private static string[] labels = [];

    private float timeToCompleteLevel;

    // The label is rewritten only when the shown minute or second changes, so a frame allocates nothing.
    private int shownMinutes = -1;
    private int shownSeconds = -1;

    /// <summary>Seconds left; below 0 once the time is up.</summary>
    public float RemainingTime => timeToCompleteLevel;

    protected override void Start()
    {
        // Cleared first so a level whose limit cannot be read still has its time-up handled.
        isTimeOver = false;
        isGamePaused = false;
        timeToCompleteLevel = timeToCompleteLevels[UiManager.instance!.LevelIndex];
        PrepareLabels((int)timeToCompleteLevel);
    }

    /// <summary>Gives an expired or running level 10 more seconds.</summary>
    public void starton_failtime()
    {
        timeToCompleteLevel = 10f;
        isTimeOver = false;
        isGamePaused = false;
        PrepareLabels(10);
    }

    protected override void Update()
    {
        var t = timeToCompleteLevel;
        var minutes = (int)MathF.Floor(MathF.Abs(t / 60f));
        var seconds = (int)t % 60;

        if (!(t < 0f) && !isGamePaused)
        {
            timeToCompleteLevel = t - Time.DeltaTime;
        }

        // A level whose goal is met is not failed while its closing scene or showcase plays.
        if (timeToCompleteLevel < 0f && !isTimeOver && UiManager.instance is not { IsDestroyed: false, IsWinComing: true })
        {
            // Marked first: a fault in the handling below must not repeat it every frame.
            isTimeOver = true;
            HandleTimeUp();
        }

        Show(minutes, seconds);
    }

    private void HandleTimeUp()
    {
        var ui = UiManager.instance!;
        if (ui.IsLevelComplete || ui.IsLevelLost)
        {
            return;
        }

        Log.Info("ddddd");
        TimeUptext!.Transform.Parent!.GameObject.SetActive(true);
        TimeUptext.text = TimeUpMessage;
        if (ui.LevelIndex == LevelTable.HelicopterFlight)
        {
            Log.Info("bhc");
            GameControllerMain.instance!.FailedPanel!.SetActive(true);
        }
        else
        {
            ui.OnTimesUp();
        }
    }

    private void Show(int minutes, int seconds)
    {
        if (minutes == shownMinutes && seconds == shownSeconds)
        {
            return;
        }

        shownMinutes = minutes;
        shownSeconds = seconds;
        var total = (minutes * 60) + seconds;
        timecounterText!.text = seconds >= 0 && (uint)total < (uint)labels.Length ? labels[total] : Format(minutes, seconds);
    }

    private static void PrepareLabels(int seconds)
    {
        if (seconds < labels.Length)
        {
            return;
        }

        var table = new string[seconds + 1];
        for (var s = 0; s < table.Length; s++)
        {
            table[s] = s < labels.Length ? labels[s] : Format(s / 60, s % 60);
        }

        labels = table;
    }

    /// <summary>"0", the minutes, ":", the seconds padded to two digits; the leading "0" is always written.</summary>
    public static string Format(int minutes, int seconds) =>
        seconds <= 9 ? $"0{minutes}:0{seconds}" : $"0{minutes}:{seconds}";
}
