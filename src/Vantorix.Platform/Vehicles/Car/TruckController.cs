namespace Vantorix.Platform.Vehicles;

/// <summary>The transport truck: heavy, torquey and slow, with a deck (<see cref="TransporterDeck"/>) that carries other vehicles.</summary>
public sealed class TruckController : CarController
{
    public TruckController()
    {
        maxSpeed = 110f;
        engineTorque = 2400f;
        minEngineRPM = 700f;
        maxEngineRPM = 3200f;
        gearRatios = [4.5f, 3.0f, 2.1f, 1.5f, 1.15f, 0.9f];
        finalDrive = 4.1f;
        brakeForce = 80000f;
        handbrakeForce = 30000f;
        maxSteerAngle = 30f;
        highSpeedSteerAngle = 8f;
        highSpeedSteerAngleAtSpeed = 90f;
        steeringSpeed = 2f;
        antiRoll = 90000f;
        aeroDrag = 2.2f;
        downforce = 0f;
        rollingResistance = 1600f;
    }

    public override VehicleKind Kind => VehicleKind.Truck;
}
