/*
 * Checks a spawner that copies its template to its own place and rotation when the runtime starts
 * ticking. Each test ticks twice, so that work or an error repeated on the second frame would show
 * up in the counts of root objects or log lines.
 */
using System.Numerics;
using Vantorix.Actors;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Tests.Actors;

public sealed class InstenciatTests
{
    [Fact]
    public void It_places_one_copy_of_its_template_where_it_stands_on_its_first_frame()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var template = new GameObject("Parked car");
        template.Transform.Position = new Vector3(-6f, 0f, -60f);
        var spot = new GameObject("Copy here");
        // The half turn about Y makes the copy face +Z, where an unrotated object faces -Z, so the
        // rotation is tested as well as the position.
        spot.Transform.SetPositionAndRotation(new Vector3(-6f, 0f, -52f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        spot.AddComponent<instenciat>().env = template;

        rt.Tick(0.02f);
        rt.Tick(0.02f);

        var copies = rt.Scenes.ActiveScene.RootObjects.Where(o => o.Name == "Parked car").ToArray();
        // The copy keeps the template's name, so the two are told apart by reference.
        Assert.Equal(2, copies.Length);
        var copy = Assert.Single(copies, c => !ReferenceEquals(c, template));
        Assert.Equal(new Vector3(-6f, 0f, -52f), copy.Transform.Position);
        Assert.True(Vector3.Dot(copy.Transform.Forward, Vector3.UnitZ) > 0.99f);
        Assert.Equal(new Vector3(-6f, 0f, -60f), template.Transform.Position);
    }

    [Fact]
    public void Without_a_template_it_says_so_once_and_copies_nothing()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            new GameObject("Copy here").AddComponent<instenciat>();
            rt.Tick(0.02f);
            rt.Tick(0.02f);

            Assert.Equal("instenciat on Copy here: the field env is not set; that step is skipped", Assert.Single(sink.Errors));
            Assert.Single(rt.Scenes.ActiveScene.RootObjects);
        }
        finally
        {
            // The log is shared by the whole process, so the sink is removed even when an
            // assertion fails.
            Log.RemoveSink(sink);
        }
    }
}
