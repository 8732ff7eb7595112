using Vantorix.Ghosts;
using Vantorix.Parking;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Storage;

namespace Vantorix.Flow;

/// <summary>
/// The level controller: turns the saved mode and level into the running level and holds the
/// objects the levels share. It starts before the interface and the timer, which read the
/// level index it publishes.
/// </summary>
[ExecutionOrder(-100)]
public sealed class GameControllerMain : Behaviour
{
    public static GameControllerMain? instance;

    /// <summary>One inactive level root per level index, 0 to 39.</summary>
    public GameObject[] Levels = [];
    public GameObject? CarController;
    public GameObject? HelicopterController;
    public GameObject? waterplane;
    public GameObject? waterplane2;
    public GameObject? CarCamera;
    public GameObject? Inner_Camera;
    public GameObject? FailedPanel;
    public GameObject? rcccamera;
    public GameObject? level6camera;
    public GameObject? BikeController;
    public GameObject? BikeCamera;
    public GameObject[] Bike = [];
    public GameObject? minimap;
    public GameObject? helipad;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        DeviceSettings.KeepScreenAwake();
        var ui = UiManager.instance!;
        var mode = Prefs.GetInt("Mode_Select");
        if (mode is 0 or 1)
        {
            var index = Prefs.GetInt("SelectedLevelIndex");
            ui.LevelIndex = index;
            if ((uint)index >= (uint)Levels.Length)
            {
                Log.Error($"GameControllerMain: \"SelectedLevelIndex\" is {index}, but the scene has levels 0 to {Levels.Length - 1}; no level started");
                return;
            }

            Levels[index].SetActive(true);

            // What the level switches on later (a car handed over, its next park point) and the panels
            // that open over it are made ready now, so nothing coming on in play makes garbage.
            Levels[index].PrepareForPlay();
            ui.CompletePannel?.Transform.Root.GameObject.PrepareForPlay();
        }

        Time.TimeScale = 1f;
        ParkingRun.Begin();
        ShowMe.LevelStarting();
        GhostRace.Current?.Begin(ui.LevelIndex);
        ApplyLevelSwitches(ui);
    }

    /// <summary>The three stages of start-up switches; a later stage may undo an earlier one, so their order is kept.</summary>
    private void ApplyLevelSwitches(UiManager ui)
    {
        var level = ui.LevelIndex;
        if (level == LevelTable.HelicopterFlight)
        {
            CarController!.SetActive(false);
            HelicopterController!.SetActive(true);
            helipad!.SetActive(true);
        }
        else if (level == LevelTable.CarControlsOn)
        {
            CarController!.SetActive(true);
        }

        level = ui.LevelIndex;
        if (level == LevelTable.HelipadDrive)
        {
            HelicopterController!.SetActive(false);
            CarController!.SetActive(true);
            helipad!.SetActive(true);
        }
        else if (level == LevelTable.HelicopterFlight)
        {
            HelicopterController!.SetActive(true);
            waterplane!.SetActive(false);
        }

        level = ui.LevelIndex;
        if (level == LevelTable.HelicopterFlight)
        {
            rcccamera!.SetActive(false);
        }
        else if (level == LevelTable.HelipadDrive)
        {
            rcccamera!.SetActive(true);
        }
        else if (LevelTable.HarbourWater.Contains(level))
        {
            waterplane!.SetActive(true);
            waterplane2!.SetActive(false);
        }
        else if (LevelTable.NoCarControls.Contains(level))
        {
            rcccamera!.SetActive(false);
            CarController!.SetActive(false);
        }
    }
}
