/*
 * Drives the police car through throttle, braking and reverse, comparing the emission of its left
 * tail and reversing lamps with the glows set on its VehicleLamps. The stages share one car and
 * must stay in order, since reverse is reached by holding the brake of a car that was moving.
 */
using Vantorix.Platform.Core;
using Vantorix.Platform.Rendering;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Tests.Vehicles;

public sealed class VehicleLampsTests
{
    [Fact]
    public void TheShippedCarsTailLampsBrightenUnderBrakingAndItsReversingLampsLightInReverse()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var car = ProvingGround.Build().PoliceCar;
        var lamps = car.GetComponent<VehicleLamps>()!;
        var tail = car.Transform.Find("Tail L")!.GameObject.GetComponent<MeshRenderer>()!;
        var reverse = car.Transform.Find("Reverse L")!.GameObject.GetComponent<MeshRenderer>()!;

        Track.Run(rt, 1f, () => car.throttleInput = 1f);
        Assert.Equal(lamps.tailGlow, tail.emission);
        Assert.Equal(Color.Black, reverse.emission);

        car.throttleInput = 0f;
        Track.Run(rt, 0.1f, () => car.brakeInput = 1f);
        Assert.Equal(lamps.brakeGlow, tail.emission);

        // Held at a standstill the brake selects reverse: the car backs away on the brake pedal.
        Track.RunUntil(rt, 8f, () => car.direction < 0, () => car.brakeInput = 1f);
        // Gives the lamps a moment to follow the change of direction. The pedal is still down, yet
        // the tail lamp must be back at its normal glow because the pedal now drives the car.
        Track.Run(rt, 0.2f, () => car.brakeInput = 1f);
        Assert.Equal(lamps.reverseGlow, reverse.emission);
        Assert.Equal(lamps.tailGlow, tail.emission);
    }
}
