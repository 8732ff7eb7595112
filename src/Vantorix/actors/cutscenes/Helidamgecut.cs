namespace Vantorix.Actors.Cutscenes;

/// <summary>The 50-second opening of the damaged helicopter; the in-level HUD stays hidden for the rest of the level.</summary>
public sealed class Helidamgecut : TimedCutscene
{
    public const float Seconds = 50f;

    private static readonly SharedObject[] HiddenObjects = [SharedObject.HelicopterController, SharedObject.mapoffpanels, SharedObject.Police, SharedObject.gamepalySnd];
    private static readonly SharedObject[] RestoredObjects = [SharedObject.HelicopterController, SharedObject.Police, SharedObject.gamepalySnd];

    public override float WaitSeconds => Seconds;

    protected override SharedObject[] Hidden => HiddenObjects;

    protected override SharedObject[] Restored => RestoredObjects;

    protected override void Start() => BeginOpening();
}
