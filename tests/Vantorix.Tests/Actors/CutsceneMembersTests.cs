/*
 * Runs cutscene triggers inside a small parking level and checks how each one starts, hides
 * objects, waits and ends. A table of rows describes the members, and two theories share it: one
 * lets the cutscene run its time, the other skips it after a second. Fixture builds the level,
 * adds the member by type and fills its public fields by reflection, so a row can refer to objects
 * by name. Begin must be called after the fixture is built; it starts the level and, when the row
 * has a tag, moves a marker into the trigger. Further tests cover props, tag case, empty fields
 * and the workshop's level setup.
 */
using System.Numerics;
using System.Reflection;
using Vantorix.Actors.Cutscenes;
using Vantorix.Platform.Core;
using Vantorix.Platform.Cutscenes;
using Vantorix.Platform.Physics;
using Vantorix.Tests.Missions;

namespace Vantorix.Tests.Actors;

/// <summary>
/// The eleven cutscene triggers on one small level: what starts each, what it hides, its wait, how it
/// ends, and that a skip (or a missing field) never leaves the controls off or loses a win.
/// </summary>
public sealed class CutsceneMembersTests
{
    /// <summary>
    /// Names of objects owned by the level's controller and interface rather than by a member;
    /// Fixture.Object resolves each of them. The skip test compares their visibility before and
    /// after a long run.
    /// </summary>
    private static readonly string[] AllShared = ["CarCamera", "rcccamera", "CarController", "BikeCamera", "BikeController", "HelicopterController", "mapoffpanels", "Police", "gamepalySnd"];

    /// <summary>
    /// The name lists are separated by spaces, and an empty one checks nothing. A name hidden
    /// during the cutscene but absent from the shown list is left unchecked afterwards, as
    /// mapoffpanels is for Helidamgecut.
    /// </summary>
    public static TheoryData<Type, string?, float, string, string, bool> Members => new()
    {
        // member, tag that starts it (null: the level's start), wait, hidden during, shown after, level won
        { typeof(CutsceneCar1), "Down", 10f, "CarCamera rcccamera CarController cam1", "CarCamera rcccamera CarController cam2 SkipButton", false },
        { typeof(CutsceneCar), "Down", 10f, "CarCamera rcccamera CarController cam1", "CarCamera rcccamera CarController cam2", false },
        { typeof(CutsceneBike), "Down", 10f, "BikeCamera BikeController cam1", "BikeCamera BikeController", false },
        { typeof(QuadCut), "player", 10f, "cam1", "cam2 SkipButton CarController", false },
        { typeof(Heli_CutScene), "Player", 20f, "MainHeli MainRCamera HeliControl blueparticle", "", true },
        { typeof(HeliCoper_CutAnimScript), "ParkPoint", 7f, "heli", "", true },
        { typeof(HelicopterWorkshop), "ParkPoint", 18f, "", "onendcut", true },
        { typeof(CarCutlvl40), null, 8.2f, "CarCamera CarController mapoffpanels Police", "CarCamera CarController mapoffpanels Police startLevl", false },
        { typeof(cranescene), null, 38f, "CarCamera CarController mapoffpanels Police gamepalySnd", "CarCamera CarController mapoffpanels Police gamepalySnd startLevl", false },
        { typeof(Helidamgecut), null, 50f, "HelicopterController mapoffpanels Police gamepalySnd", "HelicopterController Police gamepalySnd startLevl", false },
        { typeof(Carcraneseen), null, 20f, "CarCamera CarController mapoffpanels Police gamepalySnd startLevl", "", true },
    };

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// With fill false the member keeps its fields unset, which the empty-field test relies on.
        /// </summary>
        public Fixture(Type member, bool fill = true)
        {
            World = new ParkingWorld(level: 7, timeLimit: 200);
            World.Ui.gamepalySnd = new GameObject("GameplayMusic");
            // The bike and helicopter objects are switched on as well, so a check that a cutscene
            // hides them has something to detect.
            World.Controller.BikeController!.SetActive(true);
            World.Controller.BikeCamera!.SetActive(true);
            World.Controller.HelicopterController!.SetActive(true);
            var go = ParkingWorld.Child(World.LevelRoot, member.Name);
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(4f, 2f, 4f);
            box.IsTrigger = true;
            // The body has no gravity, so the trigger volume stays where it was put.
            go.AddComponent<Rigidbody>().UseGravity = false;
            Member = (CutsceneMember)go.AddComponent(member);
            foreach (var field in member.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!fill)
                {
                    break;
                }

                if (field.FieldType == typeof(GameObject))
                {
                    // Each object is named after its field. Those in the list start active so that
                    // hiding them can be observed; others, such as cam2 or startLevl, start
                    // inactive so that showing them can be.
                    field.SetValue(Member, ParkingWorld.Child(World.LevelRoot, field.Name, field.Name is "cam1" or "heli" or "MainHeli" or "MainRCamera" or "HeliControl" or "blueparticle"));
                }
                else if (field.FieldType == typeof(CutsceneDirector))
                {
                    var director = ParkingWorld.Child(World.LevelRoot, "Director").AddComponent<CutsceneDirector>();
                    director.duration = 10f;
                    // The director runs by itself for QuadCut, and its 10 s length equals the wait
                    // in that row. For other members it starts disabled.
                    director.Enabled = member != typeof(QuadCut) ? false : true;
                    field.SetValue(Member, director);
                }
            }
        }

        public ParkingWorld World { get; }

        public CutsceneMember Member { get; }

        /// <summary>
        /// Shared names are matched first, even if the member has a field of the same name. Any
        /// other name must be a public GameObject field of the member, and a misspelt one throws
        /// here.
        /// </summary>
        public GameObject Object(string name) => name switch
        {
            "CarCamera" => World.Controller.CarCamera!,
            "rcccamera" => World.Controller.rcccamera!,
            "CarController" => World.Controller.CarController!,
            "BikeCamera" => World.Controller.BikeCamera!,
            "BikeController" => World.Controller.BikeController!,
            "HelicopterController" => World.Controller.HelicopterController!,
            "mapoffpanels" => World.Ui.mapoffpanels!,
            "Police" => World.Ui.Police!,
            "gamepalySnd" => World.Ui.gamepalySnd!,
            _ => (GameObject)Member.GetType().GetField(name)!.GetValue(Member)!,
        };

        /// <summary>Starts the level, then (for a triggered member) slides a tagged marker into its volume.</summary>
        public GameObject? Begin(string? tag)
        {
            World.Start();
            if (tag is null)
            {
                return null;
            }

            var marker = ParkingWorld.Child(World.LevelRoot, "Marker");
            marker.Tag = tag;
            // The marker starts 20 m away, outside the 4 m box, and time runs before it is moved
            // in. The physics therefore sees it enter instead of finding it already inside.
            marker.Transform.Position = Member.Transform.Position + new Vector3(0f, 0f, 20f);
            marker.AddComponent<BoxCollider>().Size = Vector3.One;
            marker.AddComponent<Rigidbody>().UseGravity = false;
            World.Run(0.1f);
            marker.Transform.Position = Member.Transform.Position;
            World.Run(0.1f);
            return marker;
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Empty entries are dropped, so an empty string gives an empty array and not one blank name
    /// that Object could not find.
    /// </summary>
    private static string[] Names(string list) => list.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [MemberData(nameof(Members))]
    public void Each_member_starts_hides_waits_and_ends_as_its_row_says(Type member, string? tag, float wait, string hidden, string shown, bool wins)
    {
        using var f = new Fixture(member);
        var marker = f.Begin(tag);

        Assert.True(f.Member.IsPlaying, $"{member.Name} did not start");
        Assert.All(Names(hidden), n => Assert.False(f.Object(n).ActiveSelf, $"{n} is still shown during the cutscene"));
        // QuadCut and Heli_CutScene are exempt from the check that the entering object disappears.
        if (marker is not null && member != typeof(QuadCut) && member != typeof(Heli_CutScene))
        {
            Assert.False(marker.ActiveSelf, "the entering object is not hidden");
        }

        // Brackets the ending from both sides. For a 10 s row the member must still play 9.5 s
        // after Begin and be finished at 10.1 s; the level must not count as won before that.
        f.World.Run(wait - 0.5f);
        Assert.True(f.Member.IsPlaying, $"{member.Name} ended before its {wait} s");
        Assert.False(f.World.Ui.IsLevelComplete);

        f.World.Run(0.6f);
        Assert.False(f.Member.IsPlaying);
        Assert.All(Names(shown), n => Assert.True(f.Object(n).ActiveSelf, $"{n} is not shown after the cutscene"));
        Assert.Equal(wins, f.World.Ui.IsLevelComplete);
        Assert.Empty(f.World.LogSink.Errors);
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void A_skip_runs_the_ending_at_once_wins_what_it_would_win_and_gives_the_controls_back(Type member, string? tag, float wait, string hidden, string shown, bool wins)
    {
        // The rows are shared with the timed test, so these two columns arrive here without being
        // needed.
        _ = (wait, hidden);
        using var f = new Fixture(member);
        f.Begin(tag);
        // One second is far below the shortest wait of 7 s, so an ending or a win seen below is
        // due to the skip.
        f.World.Run(1f);

        Assert.True(CutsceneMember.SkipAll());
        Assert.False(CutsceneMember.AnyPlaying);
        Assert.All(Names(shown), n => Assert.True(f.Object(n).ActiveSelf, $"{n} is not shown after the skip"));
        Assert.Equal(wins, f.World.Ui.IsLevelComplete);

        // Nothing of the cutscene comes back later.
        var after = AllShared.Select(n => f.Object(n).ActiveSelf).ToArray();
        // Sixty seconds is longer than the longest wait of 50 s, so a timer left running by the
        // skip would fire within it and change the snapshot.
        f.World.Run(60f);
        Assert.Equal(after, AllShared.Select(n => f.Object(n).ActiveSelf).ToArray());
    }

    [Fact]
    public void A_skipped_opening_leaves_its_props_where_its_own_director_ends_them()
    {
        using var f = new Fixture(typeof(cranescene));
        var load = ParkingWorld.Child(f.World.LevelRoot, "Container");
        // This director sits on the member's own object, unlike those Fixture places on a child
        // for a field. The skip must find it there and move it to its end.
        var director = f.Member.GameObject.AddComponent<CutsceneDirector>();
        director.paths.Add(new PathTrack
        {
            target = load,
            keys = [new PathKey { time = 0f, position = Vector3.Zero }, new PathKey { time = cranescene.Seconds, position = new Vector3(0f, 10f, 0f) }],
        });
        f.Begin(null);
        f.World.Run(1f);
        // Shows that the load is still near its start, so the full 10 m after the skip cannot come
        // from normal playback.
        Assert.True(load.Transform.LocalPosition.Y < 1f);

        Assert.True(CutsceneMember.SkipAll());
        Assert.Equal(10f, load.Transform.LocalPosition.Y, 3);
    }

    /// <summary>
    /// The row's tag is Down, and the marker carries down. The marker staying visible shows that
    /// the trigger ignored it.
    /// </summary>
    [Fact]
    public void A_tag_differing_only_in_case_starts_nothing()
    {
        using var f = new Fixture(typeof(CutsceneCar));
        var marker = f.Begin("down");
        Assert.False(f.Member.IsPlaying);
        Assert.True(marker!.ActiveSelf);
        Assert.True(f.World.Controller.CarController!.ActiveSelf);
    }

    [Fact]
    public void A_member_with_empty_fields_logs_each_once_and_still_gives_the_controls_back()
    {
        using var f = new Fixture(typeof(CutsceneCar1), fill: false);
        f.Begin("Down");
        // Runs past the member's 10 s wait, so the normal ending has to get through with its own
        // fields empty. The car and its camera belong to the level's controller and can still be
        // shown.
        f.World.Run(10.5f);

        Assert.True(f.World.Controller.CarController!.ActiveSelf);
        Assert.True(f.World.Controller.CarCamera!.ActiveSelf);
        var errors = f.World.LogSink.Errors;
        // The exact count catches an empty field that is reported again when the ending uses it.
        Assert.Equal(4, errors.Count);
        Assert.All(errors, e => Assert.StartsWith("CutsceneCar1 on ", e, StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("SkipButton", StringComparison.Ordinal));
    }

    /// <summary>
    /// Level 7 is the contrasting row, where neither the helipad nor the HUD changes. Levels 5 and
    /// 25 hide the HUD, and 36 also shows the helipad.
    /// </summary>
    [Theory]
    // level played, helipad shown, in-level HUD hidden
    [InlineData(36, true, true)]
    [InlineData(5, false, true)]
    [InlineData(25, false, true)]
    [InlineData(7, false, false)]
    public void The_workshop_prepares_levels_5_25_and_36(int level, bool helipad, bool hudHidden)
    {
        using var world = new ParkingWorld(level);
        // The object is created inactive so that helipad and onendcut are assigned before the
        // component wakes; activating it comes before the level starts.
        var go = ParkingWorld.Child(world.LevelRoot, "Workshop", false);
        var workshop = go.AddComponent<HelicopterWorkshop>();
        workshop.helipad = ParkingWorld.Child(world.LevelRoot, "Pad", false);
        workshop.onendcut = ParkingWorld.Child(world.LevelRoot, "End", false);
        go.SetActive(true);
        world.Start();

        Assert.Equal(helipad, workshop.helipad.ActiveSelf);
        Assert.Equal(hudHidden, !world.Ui.mapoffpanels!.ActiveSelf);
        // The set-up message is expected at each of the four levels, including 7.
        Assert.Contains(HelicopterWorkshop.SetUpLine, world.LogSink.Messages);
    }
}
