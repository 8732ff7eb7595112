using Vantorix.Platform.Core;

namespace Vantorix.Platform.Scenes;

/// <summary>
/// Makes the objects of a template on the main thread. Objects are made detached, so nothing
/// wakes during the build; fields are set once every object exists, so references can point anywhere.
/// </summary>
internal static class TemplateBuilder
{
    /// <summary>Builds the objects; roots join <paramref name="scene"/> when one is given, else stay detached.</summary>
    public static GameObject[] Build(Template template, Scene? scene)
    {
        var flat = template.Objects;
        var made = new GameObject[flat.Length];
        var components = new Component[template.ComponentCount];
        var k = 0;
        for (var i = 0; i < flat.Length; i++)
        {
            var f = flat[i];
            var go = new GameObject(f.Name, detached: true)
            {
                Tag = f.Tag,
                Layer = f.Layer,
            };
            go.SetActiveSelfRaw(f.Active);
            var t = go.Transform;
            t.LocalPosition = f.Position;
            t.LocalRotation = f.Rotation;
            t.LocalScale = f.Scale;
            if (f.Parent < 0)
            {
                if (scene is not null)
                {
                    go.AttachToScene(scene);
                }
            }
            else
            {
                var parent = made[f.Parent];
                parent.Transform.AddChildRaw(t);
                go.Scene = parent.Scene;
            }

            foreach (var entry in f.Components)
            {
                var c = (Component)Activator.CreateInstance(entry.Type)!;
                go.AddComponent(c);
                components[k++] = c;
            }

            made[i] = go;
        }

        var context = new BuildContext(made);
        k = 0;
        for (var i = 0; i < flat.Length; i++)
        {
            foreach (var entry in flat[i].Components)
            {
                var c = components[k++];
                foreach (var layer in entry.Layers)
                {
                    FieldValue.ApplyAll(layer.Values, c, context, layer.Offset);
                }
            }
        }

        return made;
    }
}
