/*
 * Replaces the base car's tuning defaults in the constructor, before the inherited Start copies
 * the engine values into the drivetrain through ApplyTuning.
 */
namespace Vantorix.Platform.Vehicles;

/// <summary>A quad bike: light, short-geared, four-wheel drive, quick steering, low top speed.</summary>
public sealed class QuadBikeController : CarController
{
    public QuadBikeController()
    {
        maxSpeed = 95f;
        engineTorque = 75f;
        // With the inherited idle of 900, ApplyTuning puts peak torque at 900 + 7100 * 0.6 = 5160
        // rpm.
        maxEngineRPM = 8000f;
        gearRatios = [3.1f, 2.1f, 1.55f, 1.2f, 0.95f];
        finalDrive = 3.4f;
        frontWheelDrive = true;
        rearWheelDrive = true;
        brakeForce = 3600f;
        handbrakeForce = 1400f;
        maxSteerAngle = 36f;
        highSpeedSteerAngle = 14f;
        highSpeedSteerAngleAtSpeed = 80f;
        antiRoll = 3000f;
        aeroDrag = 0.25f;
        downforce = 0.1f;
        rollingResistance = 60f;
    }

    public override VehicleKind Kind => VehicleKind.QuadBike;
}
