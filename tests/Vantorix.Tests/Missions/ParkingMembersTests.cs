/*
 * Runs the parking behaviours through the same few situations and pins down, in tables, where they
 * differ. A test builds a ParkingWorld for a level, adds one member by type, starts the world and
 * usually sends the vehicle into a park point with world.Enter. It then reads switches, pending
 * delayed calls and log lines. The tables describe the same members from different sides, so a
 * change to one member's arrival usually has to be followed through several of them.
 */
using System.Numerics;
using Vantorix.Missions;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Tests.Missions;

/// <summary>How the thirteen parking behaviours differ: start-up switches, arrival steps, delayed calls, re-entry.</summary>
public sealed class ParkingMembersTests
{
    /// <summary>
    /// Feeds only the theory that uses EveryMember. The InlineData tables name their types
    /// themselves, so a new member needs its own rows there as well.
    /// </summary>
    public static readonly Type[] Members =
    [
        typeof(PakingBikeLevel20), typeof(PakingPointfor1stBike), typeof(PakingPointfor1stBike2), typeof(PakingPointfor1stBike3),
        typeof(PakingPointfor1stVehcile), typeof(PakingPointfor1stVehcile1), typeof(PakingPointfor1stVehcilel5),
        typeof(PakingPointfor1stVehcilelevel10), typeof(PakingPointfor1stVehcilelevel14), typeof(PakingPointfor1stquadBIkeL24use),
        typeof(PakingPointfor1stquadBikeLevel21), typeof(PakingPointfor2ndVehcilenew), typeof(PakingPointforBike1),
    ];

    public static TheoryData<Type> EveryMember => new(Members);

    /// <summary>
    /// The level decides the outcome, so most members appear with more than one. Where the before
    /// and after pairs are equal, as for PakingPointfor1stVehcilel5, the start must leave both
    /// switches alone. Expected log lines are joined with a bar: "AA|cS" means two lines in that
    /// order.
    /// </summary>
    [Theory]
    // member, level, car camera and car controls before, then after the first frame, minimap on the vehicle, heads-up hidden, lines logged
    [InlineData(typeof(PakingBikeLevel20), 22, false, false, true, true, true, false, "")]
    [InlineData(typeof(PakingBikeLevel20), 10, false, false, true, true, false, false, "")]
    [InlineData(typeof(PakingPointfor1stBike), 21, true, true, false, false, false, false, "")]
    [InlineData(typeof(PakingPointfor1stBike), 7, false, false, true, true, false, false, "ghccdgncghf")]
    [InlineData(typeof(PakingPointfor1stBike2), 20, true, true, false, false, false, false, "ghccdgncghf")]
    [InlineData(typeof(PakingPointfor1stBike2), 4, false, false, true, true, false, false, "ghccdgncghf")]
    [InlineData(typeof(PakingPointfor1stBike3), 24, true, true, false, false, true, false, "ghccdgncghf")]
    [InlineData(typeof(PakingPointfor1stBike3), 23, false, false, true, true, false, false, "qqqqqqq")]
    [InlineData(typeof(PakingPointfor1stVehcile), 8, false, false, true, true, true, false, "")]
    [InlineData(typeof(PakingPointfor1stVehcile1), 4, false, false, true, false, true, false, "")]
    [InlineData(typeof(PakingPointfor1stVehcile1), 7, false, false, true, false, false, false, "")]
    [InlineData(typeof(PakingPointfor1stVehcilel5), 7, false, true, false, true, false, false, "")]
    [InlineData(typeof(PakingPointfor1stVehcilelevel10), 9, false, false, true, true, true, false, "")]
    [InlineData(typeof(PakingPointfor1stVehcilelevel10), 10, false, false, true, true, false, false, "")]
    [InlineData(typeof(PakingPointfor1stVehcilelevel14), 14, false, false, true, false, false, false, "")]
    [InlineData(typeof(PakingPointfor1stquadBIkeL24use), 22, true, true, false, false, false, false, "WDEvf")]
    [InlineData(typeof(PakingPointfor1stquadBIkeL24use), 23, false, false, true, true, false, false, "")]
    [InlineData(typeof(PakingPointfor1stquadBikeLevel21), 20, true, true, false, false, false, false, "AA|A")]
    [InlineData(typeof(PakingPointfor1stquadBikeLevel21), 30, false, false, true, true, true, false, "AA|cS")]
    [InlineData(typeof(PakingPointfor1stquadBikeLevel21), 27, false, false, true, true, false, false, "AA|cS")]
    [InlineData(typeof(PakingPointfor2ndVehcilenew), 25, true, true, true, false, false, true, "LLL")]
    [InlineData(typeof(PakingPointfor2ndVehcilenew), 26, false, true, false, true, false, false, "LLL")]
    [InlineData(typeof(PakingPointforBike1), 26, true, true, false, false, false, false, "")]
    [InlineData(typeof(PakingPointforBike1), 29, false, false, true, true, false, false, "ghccdgncghf")]
    public void The_first_frame_switches_follow_the_level(Type member, int level, bool cameraBefore, bool controlsBefore, bool cameraAfter, bool controlsAfter, bool minimapOnVehicle, bool headsUpHidden, string lines)
    {
        using var world = new ParkingWorld(level);
        // Set before Start, so a switch that the member should throw begins in the opposite
        // position and a missing call shows up.
        world.Controller.CarCamera!.SetActive(cameraBefore);
        world.Controller.CarController!.SetActive(controlsBefore);
        var parking = world.Member(member);

        world.Start();

        Assert.Equal((cameraAfter, controlsAfter), (world.Controller.CarCamera.ActiveSelf, world.Controller.CarController.ActiveSelf));
        Assert.Equal(minimapOnVehicle, ReferenceEquals(world.Minimap.Target, parking.Transform));
        // Hidden means both panels are off. A row expecting false is satisfied as soon as one of
        // them is on.
        Assert.Equal(headsUpHidden, !world.Ui.mapoffpanels!.ActiveSelf && !world.Ui.Police!.ActiveSelf);
        // The empty case is handled apart because splitting an empty string yields one empty
        // entry, not an empty list.
        Assert.Equal(lines == string.Empty ? [] : lines.Split('|'), world.LogSink.Messages);
    }

    [Fact]
    public void A_motorbike_starts_with_the_bike_controls_and_a_camera_bound_to_it()
    {
        using var world = new ParkingWorld(level: 20);
        var bike = world.Vehicle<PakingBikeLevel20>("Bike", new Vector3(0f, 1f, 30f));
        // Must be set before Start, since the choice between car and bike controls is made during
        // start-up.
        bike.isbike = true;
        // Switched off first because this member turns the car camera on in its rows of the table
        // above; here it has to stay off.
        world.Controller.CarCamera!.SetActive(false);

        world.Start();

        Assert.True(world.Controller.BikeController!.ActiveSelf);
        Assert.True(world.Controller.BikeCamera!.ActiveSelf);
        // Being active is not enough: the camera must follow this bike's transform and read its
        // rigidbody.
        Assert.Same(bike.Transform, world.BikeCamera.target);
        Assert.Same(bike.GetComponent<Rigidbody>(), world.BikeCamera.Body);
        Assert.False(world.Controller.CarCamera.ActiveSelf);
    }

    /// <summary>
    /// Pending calls are listed in ordinal order, where capitals come before small letters, hence
    /// "Success|goodjobmsg". The delay belongs to whichever call fires first, and 0 marks a member
    /// that leaves nothing pending.
    /// </summary>
    [Theory]
    // member, frozen, snapped onto the pose marker, car controller switched off, park point still active, sound muted,
    // parking hint shown, dummycar1 after (null: not touched), Next_ParkingPoint after (null: none), calls pending, delay of the first
    [InlineData(typeof(PakingBikeLevel20), true, true, false, false, false, false, null, null, "Success", 0.1f)]
    [InlineData(typeof(PakingPointfor1stBike), true, false, false, false, false, false, null, null, "Img_false|Success", 0.1f)]
    [InlineData(typeof(PakingPointfor1stBike2), true, false, false, false, false, true, false, true, "Img_false", 2f)]
    [InlineData(typeof(PakingPointfor1stBike3), true, false, false, false, false, false, false, true, "Img_false", 2f)]
    [InlineData(typeof(PakingPointfor1stVehcile), true, false, true, false, true, false, false, true, "Img_false", 2f)]
    [InlineData(typeof(PakingPointfor1stVehcile1), true, false, true, false, true, false, null, true, "", 0f)]
    [InlineData(typeof(PakingPointfor1stVehcilel5), false, false, false, true, false, false, null, null, "Img_false", 2.5f)]
    [InlineData(typeof(PakingPointfor1stVehcilelevel10), true, false, true, false, true, false, null, true, "Img_false", 2f)]
    [InlineData(typeof(PakingPointfor1stVehcilelevel14), true, false, true, true, true, true, true, true, "Img_false", 2f)]
    [InlineData(typeof(PakingPointfor1stquadBIkeL24use), true, true, true, false, true, false, null, null, "Success", 7f)]
    [InlineData(typeof(PakingPointfor1stquadBikeLevel21), true, true, true, false, true, false, null, null, "Success|goodjobmsg", 2f)]
    [InlineData(typeof(PakingPointfor2ndVehcilenew), true, false, false, false, false, false, null, null, "Success", 7f)]
    [InlineData(typeof(PakingPointforBike1), true, true, false, false, false, true, null, null, "Success", 1f)]
    public void The_arrival_performs_the_members_own_steps(Type member, bool frozen, bool snapped, bool drivenOff, bool pointStays, bool muted, bool hint, bool? dummyAfter, bool? nextPointAfter, string pending, float firstDelay)
    {
        using var world = new ParkingWorld(level: 7);
        var parking = world.Member(member);
        var point = world.ParkPoint("Spot", Vector3.Zero);
        // Null when the member has no such field, in which case the dummy checks below are
        // skipped.
        var dummy = Field(parking, "dummycar1");
        var next = Field(parking, "Next_ParkingPoint");
        world.Start();
        // Starts the dummy in the opposite state to the one expected, so the arrival has to change
        // it: expecting false starts it on, expecting true starts it off. With no expectation it
        // starts on and must still be on afterwards.
        dummy?.SetActive(!(dummyAfter ?? false));
        var pose = point.Transform.GetChild(0);

        world.Enter(parking, point);

        var car = parking.GetComponent<CarController>()!;
        Assert.Equal(frozen, parking.GetComponent<Rigidbody>()!.IsKinematic);
        // Snapped means within 1 mm of the pose marker, the park point's first child.
        Assert.Equal(snapped, Vector3.Distance(pose.Position, parking.Transform.Position) < 1e-3f);
        // Driven off needs the component disabled and canControl cleared. A row expecting false
        // passes if either is still on.
        Assert.Equal(drivenOff, !car.Enabled && !car.canControl);
        Assert.Equal(pointStays, point.ActiveSelf);
        Assert.Equal(muted, !parking.Transform.Find(ParkingBehaviour.AudioChildName)!.GameObject.ActiveSelf);
        Assert.Equal(hint, world.Ui.ParkingImage!.ActiveSelf);
        if (dummy is not null)
        {
            Assert.Equal(dummyAfter ?? true, dummy.ActiveSelf);
        }

        // A null expectation matches a member without the field, because the conditional access
        // then yields null too.
        Assert.Equal(nextPointAfter, next?.ActiveSelf);
        var names = new[] { "Img_false", "Success", "goodjobmsg" };
        Assert.Equal(pending, string.Join('|', names.Where(parking.IsInvoking).Order(StringComparer.Ordinal)));
        // Skipped when nothing is pending, since splitting the empty string would give a length of
        // 1 and the counts could not agree.
        if (firstDelay > 0f)
        {
            // Brackets the delay from both sides. For 2 s it runs 1.94 s, when no call may have
            // fired yet, then 0.1 s more to 2.04 s, when at least one must be gone. Where two
            // calls are pending, the other may still be waiting.
            world.Run(firstDelay - 0.06f);
            Assert.Equal(pending.Split('|').Length, names.Count(parking.IsInvoking));
            world.Run(0.1f);
            Assert.True(names.Count(parking.IsInvoking) < pending.Split('|').Length);
        }

        Assert.Empty(world.LogSink.Errors);
    }

    /// <summary>
    /// Covers a volume with a foreign tag and one without a tag; both must leave the vehicle
    /// drivable and the volumes switched on.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryMember))]
    public void A_volume_that_is_not_a_park_point_changes_nothing(Type member)
    {
        using var world = new ParkingWorld(level: 7);
        var parking = world.Member(member);
        var coin = world.ParkPoint("Coin", Vector3.Zero, tag: "coin");
        var untagged = world.ParkPoint("Checkpoint", new Vector3(0f, 1f, -20f), tag: "Untagged");
        world.Start();
        // Some members log a line during start-up. Clearing here makes the final empty check speak
        // only for the two volumes.
        world.LogSink.Clear();

        world.Enter(parking, coin);
        world.Enter(parking, untagged);
        // Longer than the longest first delay in the arrival table, 7 s, so a call wrongly
        // scheduled by either volume would have run by now.
        world.Run(8f);

        Assert.False(parking.IsParked);
        Assert.False(parking.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(parking.GetComponent<CarController>()!.Enabled);
        Assert.True(coin.ActiveSelf);
        Assert.True(untagged.ActiveSelf);
        Assert.False(world.Ui.IsLevelComplete);
        Assert.Empty(world.LogSink.Messages);
    }

    /// <summary>
    /// A member ends its arrival with a success or with a hand-over to the next stage, and the row
    /// says which line is logged. PakingPointfor1stVehcilel5 logs neither, so both of its counts
    /// stay at zero.
    /// </summary>
    [Theory]
    // member, arrival lines, hand-over lines
    [InlineData(typeof(PakingBikeLevel20), 1, 0)]
    [InlineData(typeof(PakingPointfor1stBike), 1, 0)]
    [InlineData(typeof(PakingPointfor1stBike2), 0, 1)]
    [InlineData(typeof(PakingPointfor1stBike3), 0, 1)]
    [InlineData(typeof(PakingPointfor1stVehcile), 0, 1)]
    [InlineData(typeof(PakingPointfor1stVehcile1), 0, 1)]
    [InlineData(typeof(PakingPointfor1stVehcilel5), 0, 0)]
    [InlineData(typeof(PakingPointfor1stVehcilelevel10), 0, 1)]
    [InlineData(typeof(PakingPointfor1stVehcilelevel14), 0, 1)]
    [InlineData(typeof(PakingPointfor1stquadBIkeL24use), 1, 0)]
    [InlineData(typeof(PakingPointfor1stquadBikeLevel21), 1, 0)]
    [InlineData(typeof(PakingPointfor2ndVehcilenew), 1, 0)]
    [InlineData(typeof(PakingPointforBike1), 1, 0)]
    public void Entering_again_does_not_park_or_succeed_twice(Type member, int arrivals, int handOvers)
    {
        using var world = new ParkingWorld(level: 7);

        // Three colliders enter together, then the vehicle leaves a point that stayed on and comes back.
        var parking = world.Member(member, new Vector3(0f, 0f, 1.5f), new Vector3(0f, 0f, -1.5f));
        // The two extra colliders sit 1.5 m ahead of and behind the centre, so a single arrival
        // can raise several enter events.
        var point = world.ParkPoint("Spot", Vector3.Zero);
        world.Start();
        world.Enter(parking, point);
        world.Run(0.5f);
        parking.Transform.Position = new Vector3(0f, 1f, 30f);
        // Gives the world time to register that the vehicle has left; without it the second Enter
        // might not count as a new one.
        world.Run(0.1f);
        // Most members switch the point off on arrival, so it is turned on again to make a second
        // entry possible. For the two that leave it on this changes nothing.
        point.SetActive(true);
        world.Enter(parking, point);
        // Lets the 7 s calls finish, so a second success that was only scheduled would be counted
        // too.
        world.Run(8f);

        Assert.Equal(arrivals, world.ArrivalLines);
        Assert.Equal(handOvers, world.HandOverLines);
        // Without a name this asks about pending calls of whatever name, so a leftover from the
        // second entry is caught.
        Assert.False(parking.IsInvoking());
    }

    /// <summary>
    /// The rows that drop their calls are the ones with Img_false pending in the arrival table;
    /// those waiting only for Success or goodjobmsg keep them. PakingPointfor1stVehcile1 has no row
    /// because it leaves nothing pending.
    /// </summary>
    [Theory]
    // member, its pending call is dropped when the vehicle is deactivated first
    [InlineData(typeof(PakingBikeLevel20), false)]
    [InlineData(typeof(PakingPointfor1stBike), true)]
    [InlineData(typeof(PakingPointfor1stBike2), true)]
    [InlineData(typeof(PakingPointfor1stBike3), true)]
    [InlineData(typeof(PakingPointfor1stVehcile), true)]
    [InlineData(typeof(PakingPointfor1stVehcilel5), true)]
    [InlineData(typeof(PakingPointfor1stVehcilelevel10), true)]
    [InlineData(typeof(PakingPointfor1stVehcilelevel14), true)]
    [InlineData(typeof(PakingPointfor1stquadBIkeL24use), false)]
    [InlineData(typeof(PakingPointfor1stquadBikeLevel21), false)]
    [InlineData(typeof(PakingPointfor2ndVehcilenew), false)]
    [InlineData(typeof(PakingPointforBike1), false)]
    public void Only_the_members_with_a_hand_over_drop_it_when_their_vehicle_goes_away(Type member, bool cancels)
    {
        using var world = new ParkingWorld(level: 7);
        var parking = world.Member(member);
        var point = world.ParkPoint("Spot", Vector3.Zero);
        world.Start();
        world.Enter(parking, point);

        // Comes straight after the entry, before even the shortest delay of 0.1 s can run out, so
        // a call that is gone was dropped and did not simply fire.
        parking.GameObject.SetActive(false);

        Assert.Equal(!cancels, parking.IsInvoking());
    }

    /// <summary>
    /// Looks a public field up by name, because only some members declare it. A missing field, an
    /// unset one and one of another type all come back as null, which callers read as having none,
    /// so renaming a field means changing the strings passed in here.
    /// </summary>
    private static GameObject? Field(ParkingBehaviour member, string name) =>
        member.GetType().GetField(name)?.GetValue(member) as GameObject;
}
