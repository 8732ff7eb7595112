using Vantorix.Flow;
using Vantorix.Platform.Animation;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Missions;

/// <summary>
/// The stunt course: won on the park point at its end, as the parking levels are. Gangsters on the
/// way freeze when driven into and vanish 5 seconds later; level 32 opens with a 16-second intro shot.
/// </summary>
public sealed class StuntLevels : ShowcaseParking
{
    public const string GangsterTag = "Gangster";
    public const float IntroSeconds = 16f;
    public const float GangsterSeconds = 5f;

    /// <summary>Animated body of the gangster hit last: one slot, so a second hit takes it over.</summary>
    public GameObject? AnimationOf;

    /// <summary>Camera of the level-32 intro.</summary>
    public GameObject? cutseencam;

    /// <summary>Hidden during the intro, shown after it.</summary>
    public GameObject? ParkedCar7;

    /// <summary>Stands in for <see cref="ParkedCar7"/> during the intro.</summary>
    public GameObject? DummyParkedCar7;

    protected override ParkStep[] ArrivalSteps => CourseEndSteps;

    protected override void Awake() => CourseMapFollows();

    protected override void Start() => CourseStart();

    protected override bool OpensWithIntro()
    {
        if (LevelIndex != LevelTable.StuntIntro)
        {
            return false;
        }

        Log.Info("B");
        CarPair(false);

        // The map stays off for the rest of the level: the intro's end does not bring it back.
        Switch(Level.minimap, false, "GameControllerMain.minimap");
        Switch(DummyParkedCar7, true, nameof(DummyParkedCar7));
        Switch(ParkedCar7, false, nameof(ParkedCar7));
        Switch(cutseencam, true, nameof(cutseencam));
        Invoke(nameof(cutseen), IntroSeconds);
        return true;
    }

    protected override void OnOtherVolume(GameObject volume)
    {
        if (!volume.CompareTag(GangsterTag))
        {
            return;
        }

        Log.Info("asd2");
        if (volume.Transform.ChildCount == 0)
        {
            throw new InvalidOperationException($"{volume.Path}: a gangster needs its animated body as its first child");
        }

        AnimationOf = volume.Transform.GetChild(0).GameObject;
        Need(AnimationOf.GetComponent<Animator>(), $"an animator on {AnimationOf.Path}").Enabled = false;
        Invoke(nameof(Gangsteroff), GangsterSeconds);
        Log.Info("asd3");
    }

    private void cutseen()
    {
        CarPair(true);
        Switch(DummyParkedCar7, false, nameof(DummyParkedCar7));
        Switch(ParkedCar7, true, nameof(ParkedCar7));
        Switch(cutseencam, false, nameof(cutseencam));
    }

    // Both pending calls of two quick hits land on the gangster hit last.
    private void Gangsteroff() => Switch(AnimationOf?.Transform.Parent?.GameObject, false, "the parent of AnimationOf");
}
