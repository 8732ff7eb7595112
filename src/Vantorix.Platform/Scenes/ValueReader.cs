/*
 * Chooses a reading rule by the declared .NET type and applies it to a YAML node. ReadFields looks
 * up each key in a TypeBinding and hands its value to Read, which calls TryRead; lists and nested
 * mappings come back through Read, so the path in messages grows on the way down, as in
 * Spawner.Waves[2].Count. A null result means the value was refused, and the shared reported flag
 * tells Read whether an error already explains it. The flag and the two lists are plain mutable
 * state, so one instance must not be used by two threads at once.
 */
using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Scenes;

/// <summary>
/// Checks a field's YAML against the field's type and turns it into a <see cref="ValueSpec"/>.
/// References and bindings are only noted here; they are resolved once the whole file is read.
/// </summary>
internal sealed class ValueReader(string file, SceneErrors errors)
{
    // Set when a nested read already added a more precise error than "wants X".
    private bool reported;

    /// <summary>
    /// Each entry is the same instance that sits in the returned value, paired with its node. An
    /// entry stays even if the value around it is refused.
    /// </summary>
    public List<(ReferenceValue Value, YamlNode At)> References { get; } = [];

    /// <summary>
    /// A binding's target is held inside its BindingValue and is not added to References as well.
    /// </summary>
    public List<(BindingValue Value, YamlNode At)> Bindings { get; } = [];

    /// <summary>The member's value, or null when it is wrong (the error is added).</summary>
    public ValueSpec? Read(YamlNode node, Type type, int origin, string member)
    {
        var value = TryRead(node, type, origin, member);
        if (value is null && !reported)
        {
            errors.Add(file, node, $"{member} wants {Expect(type)}, not {node.Describe()}{Scalars.Unusable(node)}");
        }

        // Cleared on each call so that one refused item does not silence the message for the next.
        // ReadItems and ReadNested therefore set the flag after their inner reads, not during
        // them.
        reported = false;
        return value;
    }

    private ValueSpec? TryRead(YamlNode n, Type type, int origin, string member)
    {
        // Has to come before the unwrapping below, after which int? looks like int. The null is
        // wrapped in a spec because a bare null from here means refusal.
        if (n.IsNull && (!type.IsValueType || Nullable.GetUnderlyingType(type) is not null))
        {
            return ConstantValue.Null;
        }

        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string))
        {
            // A scalar of any look counts as text, so 12 gives "12". An unquoted ~ has already
            // become null, while a quoted "~" stays text.
            return n.Kind == YamlNodeKind.Scalar ? new ConstantValue(n.Text) : null;
        }

        if (type == typeof(float))
        {
            return Scalars.TryFloat(n, out var f) ? new ConstantValue(f) : null;
        }

        if (type == typeof(int))
        {
            return Scalars.TryInt(n, out var i) ? new ConstantValue(i) : null;
        }

        if (type == typeof(bool))
        {
            return Scalars.TryBool(n, out var b) ? new ConstantValue(b) : null;
        }

        if (type == typeof(double))
        {
            return Scalars.TryDouble(n, out var d) ? new ConstantValue(d) : null;
        }

        if (type == typeof(long))
        {
            return Scalars.TryLong(n, out var l) ? new ConstantValue(l) : null;
        }

        if (type.IsEnum)
        {
            return Scalars.TryEnum(n, type, out var e) ? new ConstantValue(e) : null;
        }

        if (type == typeof(Vector3))
        {
            return Scalars.TryVector3(n, out var v) ? new ConstantValue(v) : null;
        }

        if (type == typeof(Vector2) || type == typeof(Vector4))
        {
            // The buffer fits the larger case; for Vector2 only the first two slots are asked for
            // and used.
            Span<float> f = stackalloc float[4];
            var count = type == typeof(Vector2) ? 2 : 4;
            return Scalars.TryFloats(n, count, f) ? new ConstantValue(count == 2 ? new Vector2(f[0], f[1]) : new Vector4(f[0], f[1], f[2], f[3])) : null;
        }

        if (type == typeof(Quaternion))
        {
            return Scalars.TryVector3(n, out var e) ? new ConstantValue(Euler.FromDegrees(e)) : null;
        }

        if (type == typeof(Color))
        {
            return Scalars.TryColor(n, out var c) ? new ConstantValue(c) : null;
        }

        if (ScalarTypes.TryGet(type, out var parse))
        {
            return n.Kind == YamlNodeKind.Scalar && parse(n.Text) is { } parsed ? new ConstantValue(parsed, n.Text) : null;
        }

        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type))
        {
            // An unquoted empty value has already become null above, so the length test catches a
            // quoted "".
            if (n.Kind != YamlNodeKind.Scalar || n.Text.Length == 0)
            {
                return null;
            }

            var reference = new ReferenceValue(n.Text, origin, type);
            References.Add((reference, n));
            return reference;
        }

        if (type == typeof(OperationBinding))
        {
            return ReadBinding(n, origin, member);
        }

        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return ReadItems(n, type, type.GetElementType()!, origin, member);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ReadItems(n, type, type.GetGenericArguments()[0], origin, member);
        }

        // Tested after List<T>, which is itself serializable with a parameterless constructor and
        // would pass for plain data.
        if (IsPlainData(type))
        {
            return n.Kind == YamlNodeKind.Mapping ? ReadNested(n, type, origin, member) : null;
        }

        // No YAML would suit this type, so a "wants" message would mislead; the flag keeps Read
        // from adding one.
        reported = true;
        errors.Add(file, n, $"{member} is a {type.Name}, which scene files cannot set");
        return null;
    }

    private CollectionValue? ReadItems(YamlNode n, Type collection, Type element, int origin, string member)
    {
        if (n.Kind != YamlNodeKind.Sequence)
        {
            return null;
        }

        var items = new ValueSpec[n.Items.Count];
        var ok = true;
        // Goes on past a bad item so that one pass reports them all: for a List<int>, [1, x, y]
        // gives errors for [1] and [2]. The null slots do not get out, because ok is then false.
        for (var i = 0; i < items.Length; i++)
        {
            var item = Read(n.Items[i], element, origin, $"{member}[{i}]");
            ok &= item is not null;
            items[i] = item!;
        }

        reported = !ok;
        return ok ? new CollectionValue(collection, element, items) : null;
    }

    private NestedValue? ReadNested(YamlNode n, Type type, int origin, string member)
    {
        var binding = TypeBinding.Of(type);
        var fields = ReadFields(n, binding, origin, member, skip: null);
        // Unknown keys are reported by ReadFields without going through Read, so the flag has to
        // be set here.
        reported = fields is null;
        return fields is null ? null : new NestedValue(type, fields);
    }

    /// <summary>The fields of a mapping (keys other than <paramref name="skip"/>), or null if any is wrong.</summary>
    public FieldValue[]? ReadFields(YamlNode map, TypeBinding binding, int origin, string owner, string[]? skip)
    {
        // The node must be a mapping: on a sequence, Count is the number of items and ValueAt
        // would index past the end. Members the mapping leaves out get no entry.
        var fields = new List<FieldValue>(map.Count);
        var ok = true;
        for (var i = 0; i < map.Count; i++)
        {
            var key = map.KeyAt(i);
            if (skip is not null && Array.IndexOf(skip, key.Text) >= 0)
            {
                continue;
            }

            if (!binding.TryGet(key.Text, out var m))
            {
                errors.Add(file, key, $"{binding.Type.Name} has no field \"{key.Text}\" (fields: {binding.MemberNames})");
                ok = false;
                continue;
            }

            var value = Read(map.ValueAt(i), m.Type, origin, $"{owner}.{m.Name}");
            if (value is null)
            {
                ok = false;
                continue;
            }

            fields.Add(new FieldValue(m, value));
        }

        return ok ? [.. fields] : null;
    }

    private BindingValue? ReadBinding(YamlNode n, int origin, string member)
    {
        var target = n.Get("target");
        var call = n.Get("call");
        // Returns with the flag unset, so Read answers with the full expected shape.
        if (n.Kind != YamlNodeKind.Mapping || target is null || call is null || call.Kind != YamlNodeKind.Scalar || target.Kind != YamlNodeKind.Scalar)
        {
            return null;
        }

        // Names the stray key itself and stops at the first one.
        for (var i = 0; i < n.Count; i++)
        {
            if (n.KeyAt(i).Text is not ("target" or "call" or "arg"))
            {
                reported = true;
                errors.Add(file, n.KeyAt(i), $"{member}: a binding has target, call and arg, not \"{n.KeyAt(i).Text}\"");
                return null;
            }
        }

        var reference = new ReferenceValue(target.Text, origin, typeof(GameObject));
        // A missing arg is stored as null; a present one is kept as an unread node, with no type
        // check here.
        var binding = new BindingValue(reference, call.Text, n.Get("arg"));
        Bindings.Add((binding, n));
        return binding;
    }

    /// <summary>
    /// The attribute must be on the type itself, and a class needs a public parameterless
    /// constructor. Primitives carry the attribute too, so they are excluded by name; a short thus
    /// ends in the "cannot set" error unless ScalarTypes knows it.
    /// </summary>
    public static bool IsPlainData(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), false) && !type.IsAbstract && !type.IsPrimitive && !typeof(EngineObject).IsAssignableFrom(type)
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);

    private static string Expect(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsEnum)
        {
            return "one of " + string.Join(", ", Enum.GetNames(type));
        }

        // Keep these arms in step with the rules in TryRead. The last one serves plain data given
        // something other than a mapping, since unsupported types report themselves.
        return type switch
        {
            _ when type == typeof(string) => "text",
            _ when type == typeof(int) || type == typeof(long) => "a whole number",
            _ when type == typeof(float) || type == typeof(double) => "a number",
            _ when type == typeof(bool) => "true or false",
            _ when type == typeof(Vector2) => "[x, y]",
            _ when type == typeof(Vector3) => "[x, y, z]",
            _ when type == typeof(Vector4) => "[x, y, z, w]",
            _ when type == typeof(Quaternion) => "Euler angles [x, y, z] in degrees",
            _ when type == typeof(Color) => "a colour: \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a] from 0 to 1",
            _ when ScalarTypes.TryGet(type, out _) => $"a {type.Name} written as text",
            _ when type == typeof(GameObject) => "a path to an object",
            _ when type == typeof(OperationBinding) => "{target: /Path, call: Operation, arg: value}",
            _ when typeof(Component).IsAssignableFrom(type) => $"a path to an object with a {type.Name}",
            _ when type.IsArray || type.IsGenericType => "a list",
            _ => $"a mapping of {type.Name} fields",
        };
    }
}
