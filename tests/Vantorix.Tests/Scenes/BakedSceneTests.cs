/*
 * Checks that scenes loaded from their baked form match the same scenes loaded from YAML. The
 * constructor copies the game's YAML files to a temporary folder and bakes them there, so a test
 * can edit or move files freely. Load then starts a runtime on that folder and turns the scene
 * into text, one line per object, by way of Describe, Members, Read and Show. Comparing two loads
 * is thus comparing two lists of strings, in which order counts. A log sink shows which form a
 * load really used.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Scenes;
using Vantorix.Platform.Storage;
using Vantorix.Tests.Gameplay;

namespace Vantorix.Tests.Scenes;

/// <summary>The shipped scenes, baked, build exactly what their YAML builds: every object, every level, every value.</summary>
public sealed class BakedSceneTests : IDisposable
{
    private readonly DirectoryInfo content = Directory.CreateTempSubdirectory("vantorix-baked-");
    private readonly MemoryLogSink log = new();

    public BakedSceneTests()
    {
        foreach (var file in Directory.GetFiles(GameContent.Root, "*.yaml", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(content.FullName, Path.GetRelativePath(GameContent.Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        // Baking runs before the sink is added, so the sink holds no messages from the baking
        // itself.
        Assert.Equal(0, VantorixGame.BakeScenes(TextWriter.Null, content.FullName));
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        content.Delete(recursive: true);
    }

    [Theory]
    [InlineData(VantorixGame.GamePlay)]
    [InlineData(VantorixGame.MainMenu)]
    [InlineData(VantorixGame.StartScreen)]
    public void A_baked_scene_builds_what_its_yaml_builds(string scene)
    {
        // A fresh store keeps values left by other tests from influencing what the scene builds.
        PreferenceStore.Current = new PreferenceStore();
        var yaml = Load(scene, baked: false);
        var baked = Load(scene, baked: true);

        // Without this check a baked load that fell back to YAML would compare YAML with YAML and
        // pass.
        Assert.DoesNotContain(log.Messages, m => m.StartsWith($"Scene \"{scene}\" is read from its YAML", StringComparison.Ordinal));
        Assert.Equal(yaml.Count, baked.Count);
        // Comparing line by line makes a failure show the one object that differs instead of two
        // long lists.
        for (var i = 0; i < yaml.Count; i++)
        {
            Assert.Equal(yaml[i], baked[i]);
        }
    }

    [Fact]
    public void A_changed_prefab_is_read_from_its_yaml_and_not_from_the_stale_baked_copy()
    {
        var level = Path.Combine(content.FullName, "Prefabs", "Levels", "Level03.yaml");
        // Only the prefab changes, not the scene's own YAML, and the baked file stays in place.
        // The loader therefore has to notice the change in a file the scene merely uses.
        File.WriteAllText(level, File.ReadAllText(level).Replace("text: \"Mind the", "text: \"Changed: mind the", StringComparison.Ordinal));
        PreferenceStore.Current = new PreferenceStore();

        var lines = Load(VantorixGame.GamePlay, baked: true);

        // The space after Level03 ends the path, so the level's children do not match.
        Assert.Contains(lines, l => l.StartsWith("LevelController/Level03 ", StringComparison.Ordinal) && l.Contains("\"Changed: mind the", StringComparison.Ordinal));
        Assert.Contains($"Scene \"{VantorixGame.GamePlay}\" is read from its YAML: Prefabs/Levels/Level03.yaml changed since the scene was baked", log.Messages);
    }

    /// <summary>Every object of the scene with every level built, one line each: place, switches and every component's values.</summary>
    private List<string> Load(string scene, bool baked)
    {
        var baking = Path.Combine(content.FullName, "Scenes", scene + ".baked");
        var aside = baking + ".aside";
        if (!baked)
        {
            // With the baked file out of the way the loader has only the YAML. The move comes
            // before the try, so if it fails there is nothing to move back.
            File.Move(baking, aside);
        }

        try
        {
            var definition = VantorixGame.Definition(content.FullName);
            using var runtime = new Runtime(new RuntimeOptions { BuildList = definition.BuildList, SceneSource = definition.SceneSource() });
            Assert.Equal(baked, File.Exists(baking));
            Assert.True(runtime.Scenes.LoadNow(scene));
            // Parts whose building is put off until needed are built now; otherwise the levels
            // would be missing from the comparison.
            DeferredParts.BuildAll(runtime.Scenes.ActiveScene);
            var lines = new List<string>();
            foreach (var root in runtime.Scenes.ActiveScene.RootObjects)
            {
                // Each object has one Transform, so this visits every object once, inactive ones
                // included.
                foreach (var t in root.GetComponentsInChildren<Transform>(includeInactive: true))
                {
                    lines.Add(Describe(t.GameObject));
                }
            }

            return lines;
        }
        finally
        {
            if (!baked)
            {
                // The baked file goes back even after a failure, and the runtime is already
                // disposed here because its scope ends with the try block.
                File.Move(aside, baking);
            }
        }
    }

    private static string Describe(GameObject go)
    {
        var t = go.Transform;
        var parts = new List<string> { $"{go.Path} {go.ActiveSelf} {go.Tag} {go.Layer} {t.LocalPosition} {t.LocalRotation} {t.LocalScale}" };
        foreach (var c in go.Components)
        {
            // The Transform's values already stand in the first part of the line.
            if (c is not Transform)
            {
                parts.Add($"{c.GetType().Name}{{{string.Join(", ", Members(c.GetType()).Select(m => $"{m.Name}={Show(Read(m, c))}"))}}}");
            }
        }

        return string.Join(" | ", parts);
    }

    /// <summary>
    /// Picks the values to compare: public fields, and properties with a public setter and no
    /// index. Members declared by the three engine base types are left out, while inherited ones
    /// from other base classes stay in.
    /// </summary>
    private static IEnumerable<MemberInfo> Members(Type type)
    {
        var own = (MemberInfo m) => m.DeclaringType is { } d && d != typeof(EngineObject) && d != typeof(Component) && d != typeof(Behaviour);
        return type.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(own).Cast<MemberInfo>()
            .Concat(type.GetProperties(BindingFlags.Instance | BindingFlags.Public).Where(p => p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && own(p)));
    }

    private static object? Read(MemberInfo m, object target)
    {
        try
        {
            return m is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)m).GetValue(target);
        }
        catch (TargetInvocationException e)
        {
            // Reflection wraps an exception thrown by a getter. Its type name becomes the value,
            // so one throwing property does not end the dump and both loads can still be compared.
            return $"throws {e.InnerException?.GetType().Name}";
        }
    }

    /// <summary>
    /// References to objects and components are written as paths, because the two loads hold
    /// different instances and following them could run in circles. Lists and serializable types
    /// are expanded recursively, so a list of 1 and 2 reads [1, 2]. Strings are quoted, which keeps
    /// the text "null" apart from a null. The order of the arms matters: the general ones come
    /// last.
    /// </summary>
    private static string Show(object? value) => value switch
    {
        null => "null",
        GameObject go => go.Path,
        Component c => $"{c.GameObject.Path}#{c.GetType().Name}",
        OperationBinding b => $"{b.Target?.Path}.{b.Operation}({Show(b.Argument)})",
        string s => $"\"{s}\"",
        IList list => $"[{string.Join(", ", list.Cast<object?>().Select(Show))}]",
        Vector3 or Quaternion or Color or Vector2 or Vector4 => value.ToString()!,
        _ when value.GetType() is { IsPrimitive: false, IsEnum: false } type && type.IsDefined(typeof(SerializableAttribute), false) =>
            $"{{{string.Join(", ", type.GetFields(BindingFlags.Instance | BindingFlags.Public).Select(f => $"{f.Name}={Show(f.GetValue(value))}"))}}}",
        _ => value.ToString()!,
    };
}
