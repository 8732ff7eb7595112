namespace Vantorix.Flow;

/// <summary>
/// Every tie between a level index and what a behaviour does in it, in one place. The sets are
/// fixed by the game's rules and differ on purpose from member to member (a set that looks like
/// a neighbour's is still its own); change a level's content, never these numbers, when they
/// disagree. The level's own objects live in the gameplay scene, whose wiring the content lint
/// checks (<see cref="LevelWiringLint"/>).
/// </summary>
public static class LevelTable
{
    // ---- the level controller's start-up switches (GameControllerMain) -------------------------

    /// <summary>The helicopter flight: car controls and car camera off, helicopter controls and helipad on, the first water off; its time-up shows the level controller's fail panel.</summary>
    public const int HelicopterFlight = 5;

    /// <summary>The drive past the helipad: helicopter controls off, car controls, helipad and the second car camera on.</summary>
    public const int HelipadDrive = 6;

    /// <summary>The level whose start turns the car controls on and nothing else.</summary>
    public const int CarControlsOn = 3;

    /// <summary>The harbour levels: the first water on, the second off.</summary>
    public static readonly LevelSet HarbourWater = LevelSet.Of(12, 19, 35, 38);

    /// <summary>The levels that start with the second car camera and the car controls off.</summary>
    public static readonly LevelSet NoCarControls = LevelSet.Of(25, 31);

    // ---- the interface and the vehicles (UiManager) ---------------------------------------------

    /// <summary>The level driven with the simulator handling; every other level uses the fun handling.</summary>
    public const int Simulator = 19;

    /// <summary>The levels whose interface start writes its marker line.</summary>
    public static readonly LevelSet InterfaceMarker = LevelSet.Of(Simulator, HelicopterFlight);

    // ---- the levels that hide the in-level panels (mapoffpanels) ---------------------------------

    /// <summary>PakingPointfor2ndVehcilenew: the panels and the police badge are hidden when it wakes.</summary>
    public static readonly LevelSet HandOverHidesPanels = LevelSet.Of(5, 25);

    /// <summary>HelicopterWorkshop: the panels are hidden when it wakes.</summary>
    public static readonly LevelSet WorkshopHidesPanels = LevelSet.Of(5, 25, 36);

    /// <summary>The levels whose panels are off from the start, so the pause button and the objective sit outside them (PanelsOffHud).</summary>
    public static readonly LevelSet PanelsOffForLevel = HandOverHidesPanels | WorkshopHidesPanels;

    /// <summary>HelicopterWorkshop: the level whose helipad the workshop shows.</summary>
    public const int Workshop = 36;

    // ---- the minimap: whose vehicle it follows from the start ------------------------------------

    /// <summary>PakingPointfor1stVehcile1.</summary>
    public static readonly LevelSet MapFollowsFirstCar = LevelSet.Range(0, 4);

    /// <summary>PakingPointfor1stVehcilelevel10.</summary>
    public static readonly LevelSet MapFollowsLoadingCar = LevelSet.Of(0, 1, 2, 3, 9, 11, 13, 14, 15, 17, 18);

    /// <summary>PakingBikeLevel20.</summary>
    public static readonly LevelSet MapFollowsBike = LevelSet.Of(20, 22, 24, 26, 27);

    /// <summary>PakingPointfor1stBike3.</summary>
    public static readonly LevelSet MapFollowsThirdBike = LevelSet.Of(24);

    /// <summary>StuntLevels and TargetChase: the course vehicle.</summary>
    public static readonly LevelSet MapFollowsCourse = LevelSet.Of(0, 1, 2, 3, 6, 7, 8, 10, 12, 16, 19, 21, 23, 24) | LevelSet.Range(28, 31);

    /// <summary>PakingPointfor1stquadBikeLevel21: the quad bike.</summary>
    public static readonly LevelSet MapFollowsQuadBike = LevelSet.Of(0, 1, 2, 3, 6, 7, 8, 10, 12, 16, 19, 21, 23, 24, 37, 38, 39) | LevelSet.Range(28, 35);

    // ---- the levels that start on a motorbike: car camera and car controls off ---------------------

    /// <summary>PakingPointfor1stBike.</summary>
    public static readonly LevelSet BikeFirst = LevelSet.Of(20, 21, 22, 24);

    /// <summary>PakingPointforBike1.</summary>
    public static readonly LevelSet BikeFirstForBike1 = LevelSet.Of(20, 21, 22, 24, 26, 27, 28);

    /// <summary>PakingPointfor1stBike2.</summary>
    public static readonly LevelSet BikeFirstForBike2 = LevelSet.Of(20);

    /// <summary>PakingPointfor1stBike3.</summary>
    public static readonly LevelSet BikeFirstForBike3 = LevelSet.Of(24);

    /// <summary>The courses (StuntLevels, TargetChase, the quad-bike arrival) and PakingPointfor1stquadBIkeL24use.</summary>
    public static readonly LevelSet BikeFirstCourse = LevelSet.Of(20, 22);

    // ---- single levels with their own member -------------------------------------------------------

    /// <summary>StuntLevels: the level that opens on the stunt intro.</summary>
    public const int StuntIntro = 32;

    /// <summary>PakingPointfor1stquadBikeLevel21: the level whose end shows the Manager.</summary>
    public const int ManagerEnding = 37;
}
