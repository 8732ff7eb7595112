using Vantorix.Ghosts;
using Vantorix.Parking;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Storage;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Flow;

/// <summary>
/// The in-level interface: pause, complete and fail panels, the operations behind their buttons,
/// the end-of-level operations missions call, and the level index being played.
/// </summary>
public sealed class UiManager : Behaviour
{
    public static UiManager? instance;

    /// <summary>Level being played; the level controller writes it on its first frame.</summary>
    public int LevelIndex;
    public GameObject? audio;
    public GameObject? PausePannel;
    public GameObject? pausepanel2;
    public GameObject? pausepanel3;
    public GameObject? pausepanel4;
    public GameObject? CompletePannel;
    public GameObject? FailPannel;
    public GameObject? Fp25;
    public GameObject? Fp36;
    public GameObject? mapoffpanels;
    public GameObject? Police;
    public GameObject? cam;
    public GameObject? checkimage;
    public GameObject? ParkingImage;
    public GameObject? goodjobimg;
    public GameObject? gamepalySnd;

    /// <summary>True once the complete panel is on screen: the level is won whatever the clock says.</summary>
    public bool IsLevelComplete => CompletePannel is { IsDestroyed: false, ActiveSelf: true };

    private const double WinGraceSeconds = 0.5;

    // Game time until which a win already earned is on its way (a closing scene, a parked car's showcase).
    private double winDue = double.NegativeInfinity;

    /// <summary>A win is on its way: the goal is met and its scene or showcase is playing.</summary>
    public bool IsWinComing => Time.GameTime <= winDue;

    /// <summary>
    /// The player has met the level's goal and the win follows within <paramref name="seconds"/>: the clock
    /// running out meanwhile must not fail a finished level. A win that never comes lets the clock fail it after.
    /// </summary>
    public void ExpectWinWithin(float seconds) => winDue = Math.Max(winDue, Time.GameTime + seconds + WinGraceSeconds);

    /// <summary>True once a hazard has lost the level: it can be neither won nor failed again.</summary>
    public bool IsLevelLost { get; private set; }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (LevelTable.InterfaceMarker.Contains(LevelIndex))
        {
            Log.Info("zcxvcxcv");
        }

        VehicleSettings.SetHandlingPreset(LevelIndex == LevelTable.Simulator ? HandlingPreset.Simulator : HandlingPreset.Fun);
    }

    public void RestartButton()
    {
        Click();
        SceneManager.LoadSceneAsync(SceneManager.ActiveScene.BuildIndex);
        GameControllerMain.instance!.CarController!.SetActive(true);
        Time.TimeScale = 1f;
    }

    /// <summary>The pause panel's "Show me": the level restarts with the autopilot at the wheel.</summary>
    public void ShowMeButton()
    {
        ShowMe.Request();
        RestartButton();
    }

    public void PauseButton()
    {
        Click();
        Time.TimeScale = 0f;
        Police!.SetActive(false);
        PausePannel!.SetActive(true);
        mapoffpanels!.SetActive(false);
    }

    public void PauseButton2()
    {
        Log.Info("ccc");
        PauseWithPanelPair();
    }

    public void PauseButton3()
    {
        Log.Info("cc1");
        PauseWithPanelPair();
    }

    public void PauseButton36()
    {
        Log.Info("cc1");
        Click();
        Time.TimeScale = 0f;
        Police!.SetActive(false);
        pausepanel4!.SetActive(true);
        mapoffpanels!.SetActive(false);
    }

    public void ResumeButton()
    {
        Click();
        Time.TimeScale = 1f;
        PausePannel!.SetActive(false);
        pausepanel2!.SetActive(false);
        pausepanel3!.SetActive(false);
        mapoffpanels!.SetActive(true);
    }

    public void ResumeButton2()
    {
        Click();
        Time.TimeScale = 1f;
        pausepanel2!.SetActive(false);
        pausepanel3!.SetActive(false);
        pausepanel4!.SetActive(false);
    }

    /// <summary>Leaves the time scale alone: the menu sets it back to 1 when it opens.</summary>
    public void HomeButton()
    {
        Click();
        SceneManager.LoadScene("MainMenu");
    }

    /// <summary>Sets the followed vehicle upright: heading kept, 3 units higher, its reset timer from 0.</summary>
    public void ResetPosition()
    {
        if (cam!.GetComponent<VehicleCamera>()!.playerCar is { } car && car.IsActiveAndEnabled)
        {
            car.ResetPosition();
            return;
        }

        // On a motorbike the car follow camera follows nothing; the button rights the bike being ridden.
        GameControllerMain.instance!.BikeCamera!.GetComponent<MotorbikeCamera>()!.target!.GetComponent<MotorbikeController>()!.ResetPosition();
    }

    public void NextLevelButton()
    {
        if (ShowMe.IsDemo)
        {
            // After a demo the level is still to be won: Next plays it again, this time for real.
            RestartButton();
            return;
        }

        Log.Info("Enter Next Button!");
        Click();
        var selected = Prefs.GetInt("SelectedLevelIndex");
        if (selected is > 39 or < 0)
        {
            return;
        }

        Log.Info("Enter if Condition!");
        Time.TimeScale = 1f;
        string counterKey;
        switch (Prefs.GetInt("Mode_Select"))
        {
            case 0:
                Log.Info("Enter if mode Selection!");
                if (selected >= 39)
                {
                    Log.Info("Enter if Level Selection!");
                    SceneManager.LoadScene("MainMenu");
                    return;
                }

                counterKey = "UnlockedLevels1";
                break;
            case 1:
                Log.Info("Enter else if Mode2 Selection!");
                if (selected >= 19)
                {
                    Log.Info("Enter else if level Selection 2nd Mode!");
                    SceneManager.LoadScene("MainMenu");
                    return;
                }

                counterKey = "UnlockedLevels";
                break;
            default:
                return;
        }

        LevelProgress.SetCounter(counterKey, Prefs.GetInt(counterKey) + 1);
        Prefs.SetInt("SelectedLevelIndex", Prefs.GetInt(counterKey));
        Log.Info("Enter else!");
        SceneManager.LoadScene("GamePlayCarTranspot");
    }

    /// <summary>A won level: may raise the other mode's counter, then the complete panel replaces the level.</summary>
    public void SuccessPannel()
    {
        if (IsLevelLost)
        {
            // A park point reached after a hazard would otherwise show success over the fail panel.
            Log.Info("UiManager.SuccessPannel: the level was already lost to a hazard; no success shown");
            return;
        }

        // A demo's win is the autopilot's: it unlocks nothing.
        var counterKey = ShowMe.IsDemo ? null : Prefs.GetInt("Mode_Select") switch
        {
            0 => "UnlockedLevels",
            1 => "UnlockedLevels1",
            _ => null,
        };
        if (counterKey is not null && Prefs.GetInt("SelectedLevelIndex") == Prefs.GetInt(counterKey))
        {
            LevelProgress.SetCounter(counterKey, Prefs.GetInt(counterKey) + 1);
        }

        var levels = GameControllerMain.instance!.Levels;
        var parking = ParkingRun.Finish(ParkingMedals.For((uint)LevelIndex < (uint)levels.Length ? levels[LevelIndex] : null));
        if (parking is { } result && !ShowMe.IsDemo)
        {
            ParkingRecords.Current.Offer(LevelIndex, result);
        }

        GhostRace.Current?.Won();

        CompletePannel!.SetActive(true);
        mapoffpanels!.SetActive(false);
        Police!.SetActive(false);
        if ((uint)LevelIndex >= (uint)levels.Length)
        {
            Log.Error($"UiManager.SuccessPannel: level index {LevelIndex} is not one of the {levels.Length} levels; no level object hidden");
            return;
        }

        levels[LevelIndex].SetActive(false);
    }

    /// <summary>A hazard ends the level: the fail panel comes up as it is, with the clock and the controls left alone.</summary>
    public void LoseToHazard()
    {
        IsLevelLost = true;
        FailPannel!.SetActive(true);
    }

    public void OnTimesUp()
    {
        FailPannel!.SetActive(true);
        Fp25!.SetActive(true);
        Fp36!.SetActive(true);
        Police!.SetActive(false);
        mapoffpanels!.SetActive(false);
        GameControllerMain.instance!.CarController!.SetActive(false);
        Time.TimeScale = 0f;
    }

    public void OnFail()
    {
        Police!.SetActive(false);
        GameControllerMain.instance!.CarController!.SetActive(false);
        Time.TimeScale = 0f;
        FailPannel!.SetActive(true);
        Fp25!.SetActive(true);
        Fp36!.SetActive(true);
        mapoffpanels!.SetActive(false);
        Time.TimeScale = 0f;
    }

    private void PauseWithPanelPair()
    {
        Click();
        Time.TimeScale = 0f;
        Police!.SetActive(false);
        pausepanel2!.SetActive(true);
        pausepanel3!.SetActive(true);
        mapoffpanels!.SetActive(false);
    }

    private void Click() => SoundPlayer.PlayOn(audio);
}
