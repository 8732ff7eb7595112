namespace Vantorix.Actors.Cutscenes;

/// <summary>An 8.2-second opening with the car's camera, controls and HUD off.</summary>
public sealed class CarCutlvl40 : TimedCutscene
{
    public const float Seconds = 8.2f;

    private static readonly SharedObject[] Objects = [SharedObject.CarCamera, SharedObject.CarController, SharedObject.mapoffpanels, SharedObject.Police];

    public override float WaitSeconds => Seconds;

    protected override SharedObject[] Hidden => Objects;

    protected override void Start() => BeginOpening();
}
