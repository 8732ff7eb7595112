/*
 * Runs a GameplayWorld for short stretches of game time and reads the state of AudioSource
 * components to learn what is heard. Each test builds its own world on level 0 and disposes it at
 * the end. The two prop tests lay a floor around x = z = 300 and set prop velocities by hand, so
 * the sounds come from physics contacts and not from direct calls.
 */
using System.Numerics;
using Vantorix.Actors;
using Vantorix.Flow;
using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;
using Vantorix.Platform.Input;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Scenes;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Tests.Gameplay;

/// <summary>The sounds of a level are heard where they belong: siren, horn, animals, struck drums, the diamond.</summary>
public sealed class SoundsInUseTests
{
    [Fact]
    public void A_police_car_wails_with_its_lights_honks_on_H_and_the_birds_call()
    {
        using var world = new GameplayWorld(1, 0);
        using var keys = new HeldKeys();
        world.Run(0.3f);
        var bird = GameControllerMain.instance!.Levels[0].Transform.Find("Bird")!.GetComponent<AudioSource>()!;
        Assert.True(bird.IsPlaying, "the bird of the first level does not call");
        world.Run(0.7f);
        var car = (CarController)VehicleSettings.ActivePlayerVehicle!;
        var lights = car.GetComponent<PoliceLights>()!;
        var siren = lights.policeAudioSource!;
        Assert.True(siren.IsPlaying && !siren.mute);
        // The siren is judged by its mute flag: switching the lights off must silence it within
        // 0.05 s. They go back on before the horn is tried.
        lights.activeLight = false;
        world.Run(0.05f);
        Assert.True(siren.mute);
        lights.activeLight = true;

        // Single fails the test unless exactly one source on this child has an empty clip name;
        // that one is taken as the horn.
        var horn = car.Transform.Find("All Audio Sources")!.GameObject.GetComponents<AudioSource>().Single(s => s.clip.Length == 0);
        Assert.False(horn.IsPlaying);
        keys.Hold(Key.H);
        world.Run(0.1f);
        Assert.True(horn.IsPlaying, "H does not sound the horn");

        Assert.Empty(world.LogSink.Errors);
    }

    [Fact]
    public void A_drum_clangs_when_a_car_hits_it_not_when_it_settles()
    {
        using var world = new GameplayWorld(1, 0);
        world.Run(0.5f);
        var drum = Prefabs.Instantiate("Kit/Drum");
        drum.Transform.Position = new Vector3(300f, 0.46f, 300f);
        var ground = new GameObject("Test Floor");
        // A box 1 m thick centred at y = -0.5 has its top at y = 0, so the drum's origin starts
        // 0.46 m above the surface.
        ground.Transform.Position = new Vector3(300f, -0.5f, 300f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var clang = drum.GetComponent<HitSound>()!.sound!;
        world.Run(1f);
        Assert.False(clang.IsPlaying, "a drum standing still clangs");

        // Falling 0.3 m at 9 m/s takes about 0.03 s, well inside the 0.2 s that follow.
        drum.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, -9f, 0f);
        drum.Transform.Position += new Vector3(0f, 0.3f, 0f);
        world.Run(0.2f);
        Assert.True(clang.IsPlaying, "a drum slammed into the ground is silent");
    }

    [Theory]
    // what the bin is shoved into, standing at what height, and whether the bin's sound for it is the one on its child
    [InlineData("Kit/Drum", 0.46f, false)]
    [InlineData("Kit/Barrier", 0f, true)]
    public void A_shoved_wheelie_bin_sounds_what_it_strikes_once(string struck, float height, bool childSound)
    {
        using var world = new GameplayWorld(1, 0);
        world.Run(0.5f);
        var ground = new GameObject("Test Floor");
        ground.Transform.Position = new Vector3(300f, -0.5f, 300f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var target = Prefabs.Instantiate(struck);
        target.Transform.Position = new Vector3(300f, height, 297f);
        var bin = Prefabs.Instantiate("Kit/WheelieBin");
        bin.Transform.Position = new Vector3(300f, 0.55f, 301f);
        var own = bin.GetComponent<AudioSource>()!;
        var child = bin.Transform.Find("Barrier Sound")!.GameObject.GetComponent<AudioSource>()!;
        var theirs = target.GetComponent<HitSound>()!.sound!;
        world.Run(0.5f);
        // Both sources of the bin must be disabled at rest, which lets the check after the blow
        // tell by Enabled which one was left alone.
        Assert.False(own.Enabled || child.Enabled, "a bin standing on the pavement sounds");

        // The origins are 4 m apart along z, which 8 m/s covers in 0.5 s at most without friction;
        // the bodies' own depth shortens the way, so 0.6 s reaches the blow.
        bin.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, -8f);
        world.Run(0.6f);
        var heard = childSound ? child : own;
        Assert.True(heard.IsPlaying, $"a bin shoved into {struck} is silent");
        Assert.False((childSound ? own : child).Enabled, "the bin sounds the other prop's sound");
        // The struck prop has a HitSound too, so this is what proves that one blow gives one
        // sound.
        Assert.False(theirs.IsPlaying, $"{struck} sounds the blow as well as the bin");
    }
}
