/*
 * Tests how a parked vehicle is graded and how the best result per level is stored. The first
 * theories feed fixed numbers to the grading, the result text, the distance and angle measure and
 * the predicted rest point, with no world running. One fact then drives a car through a simulated
 * world into a wall and onto a spot, and follows that result into the records. The remaining facts
 * write record or progress files by hand and read them back. Records, preferences and key bindings
 * are reached through static members, so the tests point them at a temporary folder or at memory
 * and put them back afterwards.
 */
using System.Numerics;
using Vantorix.Missions;
using Vantorix.Parking;
using Vantorix.Platform.Input;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Settings;
using Vantorix.Platform.Storage;
using Vantorix.Tests.Missions;

namespace Vantorix.Tests.Parking;

/// <summary>Parking medals: the thresholds, the measure taken before the snap, the hits and the kept best.</summary>
public sealed class ParkingMedalTests : IDisposable
{
    /// <summary>
    /// In pairs of metres and degrees: gold up to 1 m and 5 degrees, silver up to 2 m and 10,
    /// bronze up to 3 m and 20. A figure equal to its limit still earns the medal.
    /// </summary>
    private static readonly MedalThresholds Rules = new(1f, 5f, 2f, 10f, 3f, 20f);

    private readonly string folder = Directory.CreateTempSubdirectory("vantorix-records-").FullName;

    public void Dispose()
    {
        // The order matters: the records leave the folder first, then queued saves finish, and
        // only then is the folder deleted, so no late write meets a missing directory.
        ParkingRecords.KeepInMemory();
        BackgroundSaves.Flush();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The worse of the two figures decides: 0.5 m alone is gold, but with 15 degrees it is bronze.
    /// Hits then lower that medal and stop at none, so 2.5 m with one hit goes from bronze to none,
    /// and seven hits on a gold give none as well.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0f, 0, ParkingMedal.Gold)]
    [InlineData(1.0f, 5f, 0, ParkingMedal.Gold)]
    [InlineData(1.01f, 0f, 0, ParkingMedal.Silver)]
    [InlineData(0.5f, 5.5f, 0, ParkingMedal.Silver)]
    [InlineData(2.5f, 1f, 0, ParkingMedal.Bronze)]
    [InlineData(0.5f, 15f, 0, ParkingMedal.Bronze)]
    [InlineData(3.5f, 1f, 0, ParkingMedal.None)]
    [InlineData(0.5f, 25f, 0, ParkingMedal.None)]
    [InlineData(0.5f, 1f, 1, ParkingMedal.Silver)]
    [InlineData(0.5f, 1f, 2, ParkingMedal.Bronze)]
    [InlineData(0.5f, 1f, 7, ParkingMedal.None)]
    [InlineData(2.5f, 1f, 1, ParkingMedal.None)]
    public void Both_figures_must_be_within_a_medal_and_each_hit_costs_a_step(float metres, float degrees, int hits, ParkingMedal medal) =>
        Assert.Equal(medal, Rules.Grade(metres, degrees, hits));

    /// <summary>
    /// The medal is printed as handed in and not graded again, which is why the first row can be
    /// gold with a hit. Metres keep two decimals, degrees round to whole ones (4.6 becomes 5), and
    /// only a count of one drops the plural. The last row uses large values to show that the text
    /// fits the buffer of PanelTextRoom characters.
    /// </summary>
    [Theory]
    [InlineData(0.264f, 4.6f, 1, ParkingMedal.Gold, "GOLD: 0.26 m and 5 deg off the spot, 1 hit")]
    [InlineData(2.5f, 12f, 0, ParkingMedal.Bronze, "BRONZE: 2.50 m and 12 deg off the spot, 0 hits")]
    [InlineData(1000f, 180f, 1_000_000, ParkingMedal.None, "NO MEDAL: 1000.00 m and 180 deg off the spot, 1000000 hits")]
    public void The_complete_panels_line_names_the_medal_the_figures_and_the_hits(float metres, float degrees, int hits, ParkingMedal medal, string expected)
    {
        Span<char> line = stackalloc char[ParkingResult.PanelTextRoom];
        var length = new ParkingResult(metres, degrees, hits, medal).WritePanelText(line);
        Assert.Equal(expected, line[..length].ToString());
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(-90f, 90f, 180f)]
    [InlineData(45f, 0f, 45f)]
    public void The_heading_error_is_the_smaller_angle_between_the_headings(float vehicle, float marker, float expected)
    {
        // The vehicle stands 5 units above the marker, yet the expected distance is 5, from 3 and
        // 4 on the ground; counting height would give about 7.07. Headings wrap, so 350 against 10
        // degrees is 20, not 340.
        var (metres, degrees) = ParkingMeasure.Of(new Vector3(3f, 5f, 4f), Heading(vehicle), new Vector3(0f, 0f, 0f), Heading(marker));
        Assert.Equal(5f, metres, 3);
        Assert.Equal(expected, degrees, 2);
    }

    [Theory]
    [InlineData(0f, -8f, 0.3f, 0f)] // rolling straight in: it would stop abreast of the marker
    [InlineData(0f, 0.2f, 0.3f, 4.6f)] // creeping: at rest where it is
    [InlineData(0f, 8f, 0.3f, 4.6f)] // backing away: the marker is behind its line
    [InlineData(3f, -4f, 2.4f, 1.8f)] // angled in: its line passes 3 m from the marker
    public void The_rest_point_is_where_the_line_of_travel_passes_nearest_the_marker(float vx, float vz, float x, float z)
    {
        // The fourth row traced: the direction (3, -4) has unit length (0.6, -0.8), and the marker
        // lies 3.5 m along it from (0.3, 4.6), so the rest point is (2.4, 1.8). The vertical speed
        // of -0.5 and the marker's own height play no part: Y stays at the vehicle's 1.
        var rest = ParkingMeasure.RestPoint(new Vector3(0.3f, 1f, 4.6f), new Vector3(vx, -0.5f, vz), new Vector3(0f, 0.7f, 0f));
        Assert.Equal(x, rest.X, 4);
        Assert.Equal(1f, rest.Y, 4);
        Assert.Equal(z, rest.Z, 4);
    }

    [Fact]
    public void The_measure_is_taken_before_the_snap_hits_cost_steps_and_the_best_is_kept_in_records()
    {
        using var world = new ParkingWorld(level: 3);
        ParkingRecords.Open(folder);
        var car = world.Vehicle<PakingBikeLevel20>("Car", new Vector3(0f, 1f, 30f));
        var point = world.ParkPoint("Spot", new Vector3(8f, 1f, -4f), headingDegrees: 12f);
        var wall = ParkingWorld.Child(world.LevelRoot, "Wall");
        // The wall stands across the car's path: the car starts at z 30 and is sent towards
        // negative z, and the wall is 1 deep around z 27.
        wall.Transform.Position = new Vector3(0f, 1f, 27f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 1f);
        world.Start();

        // One solid hit, however long the car stays against the wall.
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, -8f);
        // Long enough for the car to reach the wall and keep touching it, so a count taken per
        // step of contact would exceed one.
        world.Run(1.5f);
        Assert.Equal(1, ParkingRun.Hits);

        // The collision may have turned or moved the car, so it is stopped and set to heading 0
        // before it enters the spot. With the marker at 12 degrees, the expected angle is then 12.
        car.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        car.Transform.Rotation = Quaternion.Identity;
        world.Enter(car, point);
        world.Run(0.2f);

        Assert.True(world.Ui.IsLevelComplete);
        // The car now sits on the marker; the figures are those of the moment it rolled in.
        Assert.True(Vector3.Distance(car.Transform.Position, point.Transform.GetChild(0).Position) < 1e-4f);
        var result = Assert.NotNull(ParkingRun.Result);
        // After the snap the distance is almost zero, so a figure of about 0.361 m can only have
        // been measured before it.
        Assert.Equal(MathF.Sqrt(0.13f), result.Metres, 3);
        Assert.Equal(12f, result.Degrees, 1);
        Assert.Equal(1, result.Hits);
        // Subtracting one from the medal gives the next lower one, so this is the grade without
        // hits less one step for the single hit.
        Assert.Equal(MedalThresholds.Default.Grade(result.Metres, result.Degrees, 0) - 1, result.Medal);
        Assert.Contains($"({ParkingResult.MedalName(result.Medal)})", result.Line, StringComparison.Ordinal);

        var reread = Assert.NotNull(ParkingRecords.Open(folder).Best(3));
        // Metres and degrees are overwritten with the live values, so this line compares only the
        // rest of the record. The stored metres are checked separately, to two decimals.
        Assert.Equal(result, reread with { Metres = result.Metres, Degrees = result.Degrees });
        Assert.Equal(result.Metres, reread.Metres, 2);
        Assert.Empty(world.LogSink.Errors);
    }

    [Fact]
    public void Records_keep_the_better_result_and_drop_a_wrong_entry_alone()
    {
        // Level 4 is valid, level 5 names an unknown medal and the key "x" is no level number.
        // Only the valid entry has to survive.
        File.WriteAllText(Path.Combine(folder, ParkingRecords.FileName), """
            {"4": {"medal": "silver", "metres": 1.5, "degrees": 3, "hits": 0},
             "5": {"medal": "platinum", "metres": 1, "degrees": 3, "hits": 0},
             "x": {"medal": "gold", "metres": 1, "degrees": 3, "hits": 0}}
            """);
        var records = ParkingRecords.Open(folder);
        Assert.Equal(ParkingMedal.Silver, records.Best(4)?.Medal);
        Assert.Null(records.Best(5));

        // The medal ranks before the distance: a bronze at 0.5 m does not replace a silver at 1.5
        // m, while a silver at 1.2 m does.
        Assert.False(records.Offer(4, new ParkingResult(0.5f, 1f, 1, ParkingMedal.Bronze)));
        Assert.True(records.Offer(4, new ParkingResult(1.2f, 3f, 0, ParkingMedal.Silver)));
        Assert.Equal(1.2f, Assert.NotNull(ParkingRecords.Open(folder).Best(4)).Metres, 3);
        // Because some entries were dropped, one copy of the file is set aside under the .corrupt-
        // name.
        Assert.Single(Directory.GetFiles(folder, ParkingRecords.FileName + ".corrupt-*"));
    }

    [Fact]
    public void A_record_field_this_version_does_not_know_keeps_the_record_and_the_original_file()
    {
        const string written = """{"4": {"medal": "silver", "metres": 1.5, "degrees": 3, "hits": 0, "stars": 3}}""";
        File.WriteAllText(Path.Combine(folder, ParkingRecords.FileName), written);
        var records = ParkingRecords.Open(folder);
        Assert.Equal(ParkingMedal.Silver, records.Best(4)?.Medal);

        Assert.True(records.Offer(4, new ParkingResult(1.2f, 3f, 0, ParkingMedal.Silver)));
        // Queued saves must be finished before the folder is inspected. The accepted offer has
        // replaced the record by now, so the exact original text, unknown field included, must be
        // in the copy set aside.
        BackgroundSaves.Flush();
        Assert.Equal(written, File.ReadAllText(Assert.Single(Directory.GetFiles(folder, ParkingRecords.FileName + ".corrupt-*"))));
    }

    [Fact]
    public void Records_travel_in_the_progress_file_and_a_damaged_record_refuses_the_import()
    {
        // The other parts stay in memory: no earlier run's data folder is written to.
        var (prefs, keysPath) = (PreferenceStore.Current, Input.BindingsPath);
        (PreferenceStore.Current, Input.BindingsPath) = (new PreferenceStore(), null);
        // The previous store and bindings path return even when an assertion fails, since other
        // tests share these static properties.
        try
        {
            RecordsRoundTrip();
        }
        finally
        {
            (PreferenceStore.Current, Input.BindingsPath) = (prefs, keysPath);
        }
    }

    private void RecordsRoundTrip()
    {
        ProgressFile.AddPart(ParkingRecords.Part);
        // Level 2 is recorded before the export and level 4 after it, so the import can show
        // whether it replaces the records or merges them.
        ParkingRecords.Open(folder).Offer(2, new ParkingResult(0.3f, 2f, 0, ParkingMedal.Gold));
        Assert.True(ProgressFile.Export(folder).Done);
        ParkingRecords.Current.Offer(4, new ParkingResult(0.8f, 9f, 0, ParkingMedal.Silver));

        Assert.True(ProgressFile.Import(folder).Done);
        Assert.Equal(ParkingMedal.Gold, ParkingRecords.Current.Best(2)?.Medal);
        // An import replaces: level 4, absent from the exported file, is gone from memory and, as
        // the next line shows, from the records on disk.
        Assert.Null(ParkingRecords.Current.Best(4));
        Assert.Null(ParkingRecords.Open(folder).Best(4));

        // The file stays valid JSON; only the medal's name becomes one the records do not know.
        var damaged = File.ReadAllText(Path.Combine(folder, ProgressFile.FileName)).Replace("\"gold\"", "\"platinum\"", StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(folder, ProgressFile.FileName), damaged);
        var refused = ProgressFile.Import(folder);
        Assert.False(refused.Done);
        Assert.Contains("records part is damaged", refused.Message, StringComparison.Ordinal);
        // A refused import leaves the stored records as they were, so level 2 still holds its gold
        // when read from disk again.
        Assert.Equal(ParkingMedal.Gold, ParkingRecords.Open(folder).Best(2)?.Medal);
    }

    /// <summary>
    /// Heading 0 looks along negative Z, and positive angles turn it about the Y axis, so 90
    /// degrees looks along negative X.
    /// </summary>
    private static Vector3 Heading(float degrees) =>
        Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
}
