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
        }

        Time.TimeScale = 1f;
        ApplyLevelSwitches(ui);
    }

    private void ApplyLevelSwitches(UiManager ui)
    {
        switch (ui.LevelIndex)
        {
            case 5:
                CarController!.SetActive(false);
                HelicopterController!.SetActive(true);
                helipad!.SetActive(true);
                break;
            case 3:
                CarController!.SetActive(true);
                break;
        }

        switch (ui.LevelIndex)
        {
            case 6:
                HelicopterController!.SetActive(false);
                CarController!.SetActive(true);
                helipad!.SetActive(true);
                break;
            case 5:
                HelicopterController!.SetActive(true);
                waterplane!.SetActive(false);
                break;
        }

        switch (ui.LevelIndex)
        {
            case 5:
                rcccamera!.SetActive(false);
                break;
            case 6:
                rcccamera!.SetActive(true);
                break;
            case 12 or 19 or 35 or 38:
                waterplane!.SetActive(true);
                waterplane2!.SetActive(false);
                break;
            case 25 or 31:
                rcccamera!.SetActive(false);
                CarController!.SetActive(false);
                break;
        }
    }
}
