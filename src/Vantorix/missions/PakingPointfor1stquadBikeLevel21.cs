using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Missions;

/// <summary>
/// The full arrival: a quad bike snapped onto its spot and switched off, a "good job" flash, a
/// showcase camera; then either the level is won or it goes on with a motorbike.
/// </summary>
public sealed class PakingPointfor1stquadBikeLevel21 : ShowcaseParking
{
    private static readonly ParkStep[] Steps = [ParkStep.Pose, ParkStep.GoodJob, .. CourseEndSteps[1..]];

    /// <summary>Activated instead of the complete panel in level 37.</summary>
    public GameObject? Manager;

    protected override ParkStep[] ArrivalSteps => Steps;

    protected override void EndLevel()
    {
        if (LevelIndex == LevelTable.ManagerEnding)
        {
            Log.Info("gd");
            Switch(Manager, true, nameof(Manager));
        }
        else
        {
            WinLevel();
        }
    }

    public void goodjobmsg() => Switch(Ui.goodjobimg, false, "UiManager.goodjobimg");

    protected override void PerformOwn(ParkStep step, GameObject point)
    {
        if (step == ParkStep.GoodJob)
        {
            Switch(Ui.goodjobimg, true, "UiManager.goodjobimg");
            Invoke(nameof(goodjobmsg), 2f);
            return;
        }

        base.PerformOwn(step, point);
    }

    protected override void Awake()
    {
        if (LevelIn(LevelTable.MapFollowsQuadBike))
        {
            MinimapFollows(GameObject);
        }
    }

    protected override void Start() => CourseStart();
}
