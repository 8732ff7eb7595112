/*
 * Compiles one YAML scene or prefab file in two passes. AddObject walks the tree depth first and
 * appends to one flat list, copying in the objects of prefabs that PrefabLibrary supplies,
 * themselves compiled by this class. Finish then resolves the references and bindings gathered on
 * the way, which must wait because a path may lead to an object written later. Parents,
 * references, overrides and deferred parts are all positions in that list, so nothing may be
 * inserted or removed in its middle. Problems go to the shared SceneErrors and the walk moves on
 * to the next item.
 */
using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Scenes;

/// <summary>
/// Turns the YAML of one scene or prefab file into a <see cref="Template"/>: checks object keys,
/// component types, fields and values, splices in prefabs with their overrides, then resolves every
/// reference and button binding against the finished object list.
/// </summary>
internal sealed class TemplateCompiler
{
    /// <summary>
    /// A new object key needs an entry here and a case in ApplyObjectKeys, or a read in AddObject:
    /// without the entry it is refused, without the reader it is accepted and ignored.
    /// </summary>
    private static readonly string[] ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];
    private static readonly string[] PrefabKeys = [.. ObjectKeys, "prefab", "overrides"];
    private static readonly string[] ComponentOwnKeys = ["type"];
    private static readonly string[] OverrideOwnKeys = ["path", "type"];

    private readonly string file;
    private readonly SceneErrors errors;
    private readonly ComponentRegistry registry;
    private readonly PrefabLibrary prefabs;
    /// <summary>
    /// Prefabs being read, outermost first and ending with this file's own; empty for a scene.
    /// PrefabLibrary.Get refuses a name already in it, so with [A, B] a use of A inside B is a
    /// cycle.
    /// </summary>
    private readonly string[] chain;
    /// <summary>
    /// One reader serves the whole file, because Finish goes through all the references and
    /// bindings it has gathered.
    /// </summary>
    private readonly ValueReader values;
    private readonly List<FlatObject> objects = [];
    private readonly List<DeferredPart> deferred = [];
    /// <summary>
    /// Prefab files keep this default, so their templates have no deferred parts; only CompileScene
    /// can replace it.
    /// </summary>
    private Func<string, bool> isDeferred = static _ => false;
    /// <summary>
    /// True while the children of a deferred instance are added. It keeps parts from nesting, which
    /// TemplateBuilder.Build relies on when it jumps from a part's Start to its End.
    /// </summary>
    private bool insideDeferred;

    private TemplateCompiler(string file, SceneErrors errors, ComponentRegistry registry, PrefabLibrary prefabs, string[] chain)
    {
        this.file = file;
        this.errors = errors;
        this.registry = registry;
        this.prefabs = prefabs;
        this.chain = chain;
        values = new ValueReader(file, errors);
    }

    /// <summary>
    /// A scene file: a mapping whose "objects" lists the root objects. Its switched-off instances of
    /// the prefabs <paramref name="deferredPrefab"/> names are built only when first switched on.
    /// </summary>
    public static Template? CompileScene(YamlNode root, string file, SceneErrors errors, ComponentRegistry registry, PrefabLibrary prefabs, Func<string, bool>? deferredPrefab = null)
    {
        var c = new TemplateCompiler(file, errors, registry, prefabs, []);
        if (deferredPrefab is not null)
        {
            c.isDeferred = deferredPrefab;
        }

        // A root that is not a mapping gives a null list, so it gets the same message as a missing
        // key; the count check refuses any key beside "objects".
        var list = root.Kind == YamlNodeKind.Mapping ? root.Get("objects") : null;
        if (list is null || list.Kind != YamlNodeKind.Sequence || root.Count != 1)
        {
            errors.Add(file, root, "a scene file is a mapping with one key, \"objects:\", holding the list of root objects");
            return null;
        }

        foreach (var item in list.Items)
        {
            c.AddObject(item, -1);
        }

        return c.Finish();
    }

    /// <summary>A prefab file: one object (with its children) at the top level.</summary>
    public static Template? CompilePrefab(YamlNode root, string file, SceneErrors errors, ComponentRegistry registry, PrefabLibrary prefabs, string[] chain)
    {
        var c = new TemplateCompiler(file, errors, registry, prefabs, chain);
        // Object 0 is therefore the prefab's root, which splicing and override paths count on.
        c.AddObject(root, -1);
        return c.Finish();
    }

    /// <summary>
    /// Resolves against the complete list. Only this file's own paths are handled here, since a
    /// prefab's were resolved when it was compiled.
    /// </summary>
    private Template? Finish()
    {
        // Counts only the errors that resolving adds. Errors from AddObject do not make the result
        // null, so a caller must look at the error list too, as PrefabLibrary.Read does before it
        // keeps a template.
        var before = errors.Count;
        var template = new Template(file, [.. objects], [.. deferred]);
        foreach (var (reference, at) in values.References)
        {
            ResolveReference(template, reference, at);
        }

        foreach (var (binding, at) in values.Bindings)
        {
            ResolveBinding(template, binding, at);
        }

        return errors.Count == before ? template : null;
    }

    /// <summary>
    /// Appends the object, then everything below it, so a parent comes before its children and a
    /// subtree is one unbroken run. TemplateBuilder needs the first to find the parent already
    /// made, and a DeferredPart needs the second. A plain object at 4 with two childless children
    /// puts them at 5 and 6, each with Parent 4; a parent of -1 marks a root.
    /// </summary>
    private void AddObject(YamlNode n, int parent)
    {
        if (n.Kind != YamlNodeKind.Mapping)
        {
            errors.Add(file, n, $"an object is a mapping (name, components, children ...), not {n.Describe()}");
            return;
        }

        var prefabNode = n.Get("prefab");
        // An unknown key drops the object with all its children, so mistakes deeper inside go
        // unreported until it is corrected. An "overrides" key without "prefab" is refused here
        // too, as only PrefabKeys holds it.
        if (!CheckKeys(n, prefabNode is null ? ObjectKeys : PrefabKeys, "an object"))
        {
            return;
        }

        var index = objects.Count;
        Template? prefab = null;
        if (prefabNode is not null)
        {
            prefab = prefabNode.Kind == YamlNodeKind.Scalar ? prefabs.Get(prefabNode.Text, chain, file, prefabNode, errors) : null;
            if (prefab is null)
            {
                // Get has already reported its own failures at this node; only a non-scalar, for
                // which it is not called, still needs a message.
                if (prefabNode.Kind != YamlNodeKind.Scalar)
                {
                    errors.Add(file, prefabNode, "prefab wants a prefab name such as Props/Cone");
                }

                return;
            }

            // Object n of the prefab lands at index + n, so a prefab of three objects spliced at 5
            // fills 5 to 7 and objects[index] is its root. The template is shared with other
            // users, so later edits go to the entries added here.
            foreach (var p in prefab.Objects)
            {
                objects.Add(p.CopyShifted(index, parent));
            }
        }
        else
        {
            objects.Add(new FlatObject { Name = "GameObject", Parent = parent });
        }

        var obj = objects[index];
        ApplyObjectKeys(n, obj);
        if (List(n, "components") is { } components)
        {
            foreach (var c in components.Items)
            {
                AddComponent(c, obj, index);
            }
        }

        // Runs after "components", so an override can also reach a component that this instance
        // added to the prefab's root.
        if (prefab is not null && List(n, "overrides") is { } overrides)
        {
            foreach (var o in overrides.Items)
            {
                AddOverride(o, prefab, index);
            }
        }

        // Decided after the object keys are applied, because "active" may come from the instance
        // or from the prefab. An instance inside another deferred one is built along with it and
        // gets no part of its own.
        var defer = prefab is not null && !insideDeferred && !obj.Active && isDeferred(prefabNode!.Text);
        insideDeferred |= defer;
        if (List(n, "children") is { } kids)
        {
            foreach (var child in kids.Items)
            {
                AddObject(child, index);
            }
        }

        if (defer)
        {
            insideDeferred = false;
            // The end is exclusive and takes in the children added by this file: an instance at 5
            // with three prefab objects and one extra child gives 5 to 9. Parts stay ordered by
            // start because none is recorded inside another.
            deferred.Add(new DeferredPart(index, objects.Count));
        }
    }

    /// <summary>
    /// Changes only what the mapping writes, so an instance keeps the prefab's values for the rest,
    /// and a refused value leaves the earlier one in place. Keys without a case here are read by
    /// AddObject.
    /// </summary>
    private void ApplyObjectKeys(YamlNode n, FlatObject obj)
    {
        for (var i = 0; i < n.Count; i++)
        {
            var v = n.ValueAt(i);
            switch (n.KeyAt(i).Text)
            {
                case "name":
                    // A '/' would make the object unreachable, since TryResolve splits paths
                    // there.
                    if (v.Kind == YamlNodeKind.Scalar && v.Text.Length > 0 && !v.Text.Contains('/'))
                    {
                        obj.Name = v.Text;
                    }
                    else
                    {
                        errors.Add(file, v, $"name wants a name without '/', not {v.Describe()}");
                    }

                    break;
                case "tag":
                    if (v.Kind == YamlNodeKind.Scalar)
                    {
                        obj.Tag = string.IsNullOrEmpty(v.Text) ? "Untagged" : v.Text;
                    }
                    else
                    {
                        errors.Add(file, v, $"tag wants text, not {v.Describe()}");
                    }

                    break;
                case "layer":
                    if (Scalars.TryInt(v, out var layer))
                    {
                        obj.Layer = layer;
                    }
                    else
                    {
                        errors.Add(file, v, $"layer wants a whole number, not {v.Describe()}");
                    }

                    break;
                case "active":
                    if (Scalars.TryBool(v, out var active))
                    {
                        obj.Active = active;
                    }
                    else
                    {
                        errors.Add(file, v, $"active wants true or false, not {v.Describe()}");
                    }

                    break;
                case "position":
                    if (Scalars.TryVector3(v, out var p))
                    {
                        obj.Position = p;
                    }
                    else
                    {
                        // The suffix explains a refusal that the shape alone does not: [2e7, 0, 0]
                        // has three numbers, but 2e7 is over the limit of 1e7.
                        errors.Add(file, v, $"position wants [x, y, z], not {v.Describe()}{Scalars.Unusable(v)}");
                    }

                    break;
                case "rotation":
                    if (Scalars.TryVector3(v, out var r))
                    {
                        obj.Rotation = Euler.FromDegrees(r);
                    }
                    else
                    {
                        errors.Add(file, v, $"rotation wants Euler angles [x, y, z] in degrees, not {v.Describe()}{Scalars.Unusable(v)}");
                    }

                    break;
                case "scale":
                    if (Scalars.TryVector3(v, out var s))
                    {
                        obj.Scale = s;
                    }
                    else if (Scalars.TryFloat(v, out var k))
                    {
                        // One number scales all axes alike: 2 becomes (2, 2, 2).
                        obj.Scale = new Vector3(k);
                    }
                    else
                    {
                        errors.Add(file, v, $"scale wants [x, y, z] or one number, not {v.Describe()}{Scalars.Unusable(v)}");
                    }

                    break;
            }
        }
    }

    private void AddComponent(YamlNode n, FlatObject obj, int index)
    {
        if (ComponentType(n, "a component") is not { } type)
        {
            return;
        }

        var entry = new ComponentEntry(type);
        var fields = values.ReadFields(n, TypeBinding.Of(type), index, type.Name, ComponentOwnKeys);
        if (fields is { Length: > 0 })
        {
            // The build adds a layer's offset to each reference's index. References read here
            // resolve to positions in this file's own list, so the offset is 0.
            entry.Layers.Add(new FieldLayer(fields, 0));
        }

        // Added even when no fields were read: the component must still be made, and slots are
        // counted from its place in this list.
        obj.Components.Add(entry);
    }

    /// <summary>
    /// Adds a layer of fields to a component that the prefab instance starting at this index
    /// already has; it cannot add a component.
    /// </summary>
    private void AddOverride(YamlNode n, Template prefab, int instance)
    {
        if (ComponentType(n, "an override") is not { } type)
        {
            return;
        }

        var pathNode = n.Get("path");
        var path = pathNode?.Text ?? string.Empty;
        // Resolved in the prefab's own template from its root, so renaming the instance does not
        // alter the path and children added by this file cannot be reached. A missing path is
        // empty and means the root.
        if (prefab.TryResolve(path, 0, out var local) is { } problem)
        {
            errors.Add(file, pathNode ?? n, $"override path \"{path}\" is not in prefab {prefab.File}: {problem}");
            return;
        }

        // For an instance at 5, the prefab's object 2 is object 7 here.
        var target = objects[instance + local];
        var entry = FirstOfType(target, type, out _);
        if (entry is null)
        {
            errors.Add(file, n, $"\"{path}\" of the prefab has no {type.Name} (it has: {ComponentNames(target)})");
            return;
        }

        // Binds to the class found, which may derive from the one named, so its own fields can be
        // overridden as well.
        var fields = values.ReadFields(n, TypeBinding.Of(entry.Type), instance + local, type.Name, OverrideOwnKeys);
        if (fields is { Length: > 0 })
        {
            // The builder sets layers in list order, so this one, coming last, wins over the
            // prefab's value and over earlier overrides of the same field.
            entry.Layers.Add(new FieldLayer(fields, 0));
        }
    }

    /// <summary>The registered class named by the mapping's "type" key; never a type merely present in the process.</summary>
    private Type? ComponentType(YamlNode n, string what)
    {
        var typeNode = n.Kind == YamlNodeKind.Mapping ? n.Get("type") : null;
        if (typeNode is null || typeNode.Kind != YamlNodeKind.Scalar)
        {
            errors.Add(file, n, $"{what} is a mapping with a \"type:\" naming the component");
            return null;
        }

        if (!registry.TryGet(typeNode.Text, out var type))
        {
            errors.Add(file, typeNode, $"unknown component \"{typeNode.Text}\" (no registered component class has that name)");
            return null;
        }

        return type;
    }

    /// <summary>
    /// Stores the object index and component slot in the reference itself, so a build needs no path
    /// lookup. TryResolve returns null on success and the problem as text otherwise.
    /// </summary>
    private void ResolveReference(Template template, ReferenceValue reference, YamlNode at)
    {
        if (template.TryResolve(reference.Path, reference.Origin, out var index) is { } problem)
        {
            errors.Add(file, at, $"unresolved reference \"{reference.Path}\": {problem}");
            return;
        }

        reference.Index = index;
        if (reference.Wanted == typeof(GameObject))
        {
            reference.Slot = ReferenceValue.ObjectSlot;
        }
        else if (reference.Wanted == typeof(Transform))
        {
            reference.Slot = 0;
        }
        else if (FirstOfType(template.Objects[index], reference.Wanted, out var slot) is not null)
        {
            reference.Slot = slot;
        }
        else
        {
            errors.Add(file, at, $"unresolved reference \"{reference.Path}\": {template.PathOf(index)} has no {reference.Wanted.Name} (it has: {ComponentNames(template.Objects[index])})");
        }
    }

    /// <summary>
    /// Picks the first component, in list order, that has a fitting public method of that name, and
    /// stores the method with its converted argument in the binding.
    /// </summary>
    private void ResolveBinding(Template template, BindingValue binding, YamlNode at)
    {
        var target = binding.Target;
        if (template.TryResolve(target.Path, target.Origin, out var index) is { } problem)
        {
            errors.Add(file, at, $"unresolved reference \"{target.Path}\": {problem}");
            return;
        }

        target.Index = index;
        var arg = binding.ArgumentNode;
        var obj = template.Objects[index];

        // An object argument is a path, resolved like any reference from where the binding is written.
        int? argumentObject = null;
        // Failure to resolve is no error yet, because the text may be a number or a word for
        // another parameter type. Quoted text is not tried as a path.
        if (arg is { Kind: YamlNodeKind.Scalar, IsPlain: true } && template.TryResolve(arg.Text, target.Origin, out var argIndex) is null)
        {
            argumentObject = argIndex;
        }

        // Passed to Find only when there is an argument, so arg is not null when this runs.
        // Without one, Find looks for a method that takes nothing.
        bool Accepts(Type t) => (t == typeof(GameObject) && argumentObject is not null) || TryArgument(arg!, t, out _);
        for (var i = 0; i < obj.Components.Count; i++)
        {
            var method = Operations.Find(obj.Components[i].Type, binding.Operation, arg is null ? null : Accepts);
            if (method is not null)
            {
                target.Slot = i + 1;
                binding.Method = method;
                var parameters = method.GetParameters();
                if (parameters.Length == 1 && parameters[0].ParameterType == typeof(GameObject))
                {
                    binding.ArgumentObject = argumentObject;
                }
                else
                {
                    // Converted again for the chosen parameter type, as Accepts discards its
                    // value; a method without parameters gets null.
                    binding.Argument = parameters.Length == 1 && TryArgument(arg!, parameters[0].ParameterType, out var value) ? value : null;
                }

                return;
            }
        }

        var types = new List<Type>();
        foreach (var c in obj.Components)
        {
            types.Add(c.Type);
        }

        var signature = arg is null ? "()" : $"({arg.Describe()})";
        errors.Add(file, at, $"unresolved operation: no component of {template.PathOf(index)} has a public {binding.Operation}{signature} (operations: {Operations.NamesOn(types)})");
    }

    /// <summary>A binding's argument: quoted text only fits a string parameter; plain text fits what it parses as.</summary>
    private static bool TryArgument(YamlNode n, Type type, out object? value)
    {
        value = null;
        if (n.Kind != YamlNodeKind.Scalar)
        {
            return false;
        }

        // Comes before the plain-text check, so both 5 and "5" fit a string parameter, while only
        // the plain 5 can also fit an int or float.
        if (type == typeof(string))
        {
            value = n.Text;
            return true;
        }

        if (!n.IsPlain)
        {
            return false;
        }

        if (type == typeof(int) && Scalars.TryInt(n, out var i))
        {
            value = i;
        }
        else if (type == typeof(float) && Scalars.TryFloat(n, out var f))
        {
            value = f;
        }
        else if (type == typeof(bool) && Scalars.TryBool(n, out var b))
        {
            value = b;
        }
        else if (type.IsEnum && Scalars.TryEnum(n, type, out var e))
        {
            value = e;
        }

        // A parameter type with no branch above, or text that does not parse as it, leaves null
        // and is refused.
        return value is not null;
    }

    /// <summary>
    /// Accepts derived classes and takes the first match. The slot is one past the list position:
    /// with components [A, B], B has slot 2. When nothing matches, the result is null and the slot
    /// -1.
    /// </summary>
    private static ComponentEntry? FirstOfType(FlatObject obj, Type type, out int slot)
    {
        for (var i = 0; i < obj.Components.Count; i++)
        {
            if (type.IsAssignableFrom(obj.Components[i].Type))
            {
                // Slot 0 of a built object is its Transform.
                slot = i + 1;
                return obj.Components[i];
            }
        }

        slot = -1;
        return null;
    }

    private static string ComponentNames(FlatObject obj)
    {
        // The Transform is not in the component list, so it is named separately.
        var names = new List<string> { nameof(Transform) };
        foreach (var c in obj.Components)
        {
            names.Add(c.Type.Name);
        }

        return string.Join(", ", names);
    }

    /// <summary>
    /// Reports every unknown key of the mapping, not just the first.
    /// </summary>
    private bool CheckKeys(YamlNode n, string[] allowed, string what)
    {
        var ok = true;
        for (var i = 0; i < n.Count; i++)
        {
            if (Array.IndexOf(allowed, n.KeyAt(i).Text) < 0)
            {
                errors.Add(file, n.KeyAt(i), $"{what} has no key \"{n.KeyAt(i).Text}\" (keys: {string.Join(", ", allowed)})");
                ok = false;
            }
        }

        return ok;
    }

    private YamlNode? List(YamlNode n, string key)
    {
        var v = n.Get(key);
        // A key with nothing after it counts as absent, so an empty "children:" is no error.
        if (v is null || v.IsNull)
        {
            return null;
        }

        if (v.Kind != YamlNodeKind.Sequence)
        {
            errors.Add(file, v, $"{key} wants a list (items starting with '-'), not {v.Describe()}");
            return null;
        }

        return v;
    }
}
