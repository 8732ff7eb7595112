using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Scenes;

/// <summary>
/// Makes the objects of a template on the main thread. Objects are made detached, so nothing
/// wakes during the build; fields are set once every object exists, so references can point anywhere.
/// A deferred part gets only its bare root at first; the rest is made when the root is first switched
/// on, and fields elsewhere that point into the part are set again then.
/// </summary>
internal sealed class TemplateBuilder
{
    private readonly Template template;
    private readonly Component[][] components;
    private readonly BuildContext context;

    // Fields that pointed into a part not yet made; set again as each part is made.
    private readonly List<Waiting> waiting = [];

    private TemplateBuilder(Template template)
    {
        this.template = template;
        components = new Component[template.Objects.Length][];
        context = new BuildContext(new GameObject[template.Objects.Length]);
    }

    /// <summary>Builds the objects; roots join <paramref name="scene"/> when one is given, else stay detached.</summary>
    public static GameObject[] Build(Template template, Scene? scene)
    {
        var b = new TemplateBuilder(template);
        var parts = template.Deferred;
        var next = 0;
        for (var i = 0; i < template.Objects.Length;)
        {
            if (next < parts.Length && parts[next].Start == i)
            {
                var part = parts[next++];
                var root = b.MakeObject(i, scene, withComponents: false);
                root.DeferredBuild = _ => b.BuildPart(part);
                i = part.End;
                continue;
            }

            b.MakeObject(i++, scene, withComponents: true);
        }

        next = 0;
        for (var i = 0; i < template.Objects.Length;)
        {
            if (next < parts.Length && parts[next].Start == i)
            {
                i = parts[next++].End;
                continue;
            }

            b.SetFields(i++);
        }

        return b.context.Objects;
    }

    private void BuildPart(DeferredPart part)
    {
        try
        {
            template.Read(part);
            AddComponents(part.Start);
            for (var i = part.Start + 1; i < part.End; i++)
            {
                MakeObject(i, null, withComponents: true);
            }

            for (var i = part.Start; i < part.End; i++)
            {
                SetFields(i);
            }
        }
        catch (Exception e)
        {
            Log.Error($"{template.File}: {template.PathOf(part.Start)} could not be built: {e.Message}");
        }

        for (var i = waiting.Count - 1; i >= 0; i--)
        {
            var (target, field, offset) = waiting[i];
            if (Set(target, field, offset))
            {
                waiting.RemoveAt(i);
            }
        }
    }

    private GameObject MakeObject(int i, Scene? scene, bool withComponents)
    {
        var f = template.Objects[i];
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
            var parent = context.Objects[f.Parent];
            parent.Transform.AddChildRaw(t);
            go.Scene = parent.Scene;
        }

        context.Objects[i] = go;
        if (withComponents)
        {
            AddComponents(i);
        }

        return go;
    }

    private void AddComponents(int i)
    {
        var go = context.Objects[i];
        var entries = template.Objects[i].Components;
        var made = components[i] = new Component[entries.Count];
        for (var k = 0; k < made.Length; k++)
        {
            var c = (Component)Activator.CreateInstance(entries[k].Type)!;
            go.AddComponent(c);
            made[k] = c;
        }
    }

    private void SetFields(int i)
    {
        var entries = template.Objects[i].Components;
        for (var k = 0; k < entries.Count; k++)
        {
            var c = components[i][k];
            foreach (var layer in entries[k].Layers)
            {
                foreach (var field in layer.Values)
                {
                    if (!Set(c, field, layer.Offset))
                    {
                        waiting.Add(new Waiting(c, field, layer.Offset));
                    }
                }
            }
        }
    }

    /// <summary>Sets one field; false when it points into a part not made yet (it holds null there meanwhile).</summary>
    private bool Set(Component target, FieldValue field, int offset)
    {
        context.Unmade = false;
        field.Member.Set(target, field.Value.Create(context, offset));
        return !context.Unmade;
    }

    private sealed record Waiting(Component Target, FieldValue Field, int Offset);
}
