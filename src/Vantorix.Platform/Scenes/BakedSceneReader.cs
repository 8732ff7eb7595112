/*
 * Turns a baked scene file into a Template, or reports why it cannot be used. TryRead loads the
 * whole file into memory, Header compares it with the running build and the source files, and Body
 * reads the objects outside deferred parts. The insides of those parts are only located; the
 * Template gets Decode as a callback, so the reader, its stream and its objects array live on with
 * it. References can point at objects not read yet, so Value and Binding queue checks, which
 * Settle runs once their targets exist. Reads must follow the file's order exactly, since values
 * carry no names or positions.
 */
using System.Globalization;
using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Scenes;

/// <summary>
/// Reads a scene baked by <see cref="BakedSceneWriter"/>, but only while every file it was made from
/// is unchanged on disk, and checks it as the YAML reader would: component classes come from the
/// registry, every value must fit the type of the member it sets, and every index must point at an
/// object or component of the right kind. Anything else gives null, and the YAML is read instead.
/// </summary>
internal sealed class BakedSceneReader
{
    private readonly BinaryReader r;
    private readonly ComponentRegistry registry;
    private readonly Dictionary<Type, Shape> shapes = [];
    /// <summary>
    /// Checks queued while objects are being read; Settle empties the list after each batch.
    /// </summary>
    private readonly List<Check> checks = [];
    private string file = string.Empty;
    /// <summary>
    /// The strings of the scene, stored once each in the header's table and named by index in the
    /// body.
    /// </summary>
    private string[] table = [];
    /// <summary>
    /// The same array is handed to the Template. Entries inside a deferred part stay null until
    /// Decode fills them, and Settle takes null to mean not read yet.
    /// </summary>
    private FlatObject[] objects = [];
    private DeferredPart[] parts = [];
    /// <summary>
    /// Stream position of each part's inside, so that parts can be read in whatever order the
    /// builder asks for them.
    /// </summary>
    private long[] blocks = [];
    /// <summary>
    /// For each part, the checks from elsewhere that point into it and cannot run before it is
    /// read.
    /// </summary>
    private List<Check>[] waitingFor = [];

    // For each object inside a deferred part, the part's index; -1 elsewhere.
    private int[] interiorOf = [];

    private BakedSceneReader(byte[] bytes, ComponentRegistry registry)
    {
        r = new BinaryReader(new MemoryStream(bytes, writable: false));
        this.registry = registry;
    }

    /// <summary>
    /// The scene of <paramref name="sceneFile"/> (a path under <paramref name="contentRoot"/>) from its baked copy,
    /// or null with the reason when there is none, it is out of date or it does not fit this build. The
    /// insides of deferred parts are read when the builder first asks for them.
    /// </summary>
    public static Template? TryRead(string bakedPath, string contentRoot, string sceneFile, ComponentRegistry registry, IReadOnlyList<string> deferredFolders, out string? why)
    {
        if (!File.Exists(bakedPath))
        {
            why = "there is no baked copy";
            return null;
        }

        try
        {
            // Reading the file whole means no handle stays open, although Decode may read from
            // these bytes much later.
            var reader = new BakedSceneReader(File.ReadAllBytes(bakedPath), registry);
            why = reader.Header(contentRoot, sceneFile, deferredFolders);
            return why is null ? reader.Body(Path.Combine(contentRoot, sceneFile)) : null;
        }
        catch (Exception e) when (IsUnfit(e))
        {
            why = $"the baked copy does not fit ({e.Message})";
            return null;
        }
    }

    /// <summary>The assemblies whose classes a scene names: a baked scene is read only by the build that made it.</summary>
    public static Guid[] CodeVersions(ComponentRegistry registry)
    {
        var assemblies = registry.Assemblies;
        var versions = new Guid[assemblies.Count];
        for (var i = 0; i < versions.Length; i++)
        {
            // The module version id identifies a compiled module, so a rebuild with changed code
            // makes older bakes count as out of date.
            versions[i] = assemblies[i].ManifestModule.ModuleVersionId;
        }

        return versions;
    }

    /// <summary>
    /// The failures that damaged or outdated data can cause while reading: a stream that ends early
    /// is an IOException, a bad string index an IndexOutOfRangeException, a malformed packed
    /// integer a FormatException. TryRead turns them into a reason and Decode into a
    /// SceneLoadException; other exceptions pass through.
    /// </summary>
    private static bool IsUnfit(Exception e) => e is IOException or UnauthorizedAccessException or BakedSceneMismatch or FormatException
        or ArgumentException or IndexOutOfRangeException or OverflowException or InvalidCastException or NotSupportedException;

    // The message is only put together when the check fails: a scene makes a hundred thousand checks.
    private static void Require(bool condition, string what, object? a = null, object? b = null)
    {
        if (!condition)
        {
            throw new BakedSceneMismatch(string.Format(CultureInfo.InvariantCulture, what, a, b));
        }
    }

    /// <summary>
    /// Returns null when the copy may be used and otherwise the reason. It leaves the stream at the
    /// start of the body, so Body has to come straight after it.
    /// </summary>
    private string? Header(string contentRoot, string sceneFile, IReadOnlyList<string> deferredFolders)
    {
        if (r.ReadInt32() != BakedSceneWriter.Magic || r.ReadInt32() != BakedSceneWriter.Version)
        {
            return "the baked copy is of another format";
        }

        var code = CodeVersions(registry);
        var baked = Count();
        var same = baked == code.Length;
        for (var i = 0; i < baked; i++)
        {
            // The assemblies may come in another order, so each id is searched for. The
            // non-short-circuit &= keeps reading after a mismatch, so that the stream moves past
            // the whole list.
            same &= Array.IndexOf(code, new Guid(r.ReadBytes(16))) >= 0;
        }

        if (!same)
        {
            return "the baked copy was made by another build of the game";
        }

        var folders = new string[Count()];
        for (var i = 0; i < folders.Length; i++)
        {
            folders[i] = r.ReadString();
        }

        // Order counts here: the same folders listed differently are treated as another bake.
        if (!folders.AsSpan().SequenceEqual([.. deferredFolders]))
        {
            return "the baked copy defers other levels";
        }

        var files = Count();
        var buffer = Array.Empty<byte>();
        for (var i = 0; i < files; i++)
        {
            var path = r.ReadString();
            var length = r.ReadInt64();
            var hash = r.ReadUInt64();
            // The first source listed has to be the scene itself, which catches a baked copy lying
            // under another scene's name.
            Require(i > 0 || path == sceneFile, "it was made from another scene");
            // Checked before the path is joined and opened. The test is a plain text search, so a
            // file name such as "a..b" is refused too.
            Require(!Path.IsPathRooted(path) && !path.Contains("..", StringComparison.Ordinal), "a source path leaves the content folder");
            if (!Unchanged(Path.Combine(contentRoot, path), length, hash, ref buffer))
            {
                return $"{path} changed since the scene was baked";
            }
        }

        table = new string[Count()];
        for (var i = 0; i < table.Length; i++)
        {
            table[i] = r.ReadString();
        }

        return null;
    }

    /// <summary>The file has the length and fingerprint it was baked from (one open and one read, into a buffer kept between files).</summary>
    private static bool Unchanged(string path, long length, ulong hash, ref byte[] buffer)
    {
        try
        {
            using var handle = File.OpenHandle(path);
            // Comparing lengths first spares reading and hashing a file whose size has already
            // changed.
            if (RandomAccess.GetLength(handle) != length)
            {
                return false;
            }

            if (buffer.Length < length)
            {
                // Growing to at least double keeps a run of slightly larger files from allocating
                // each time: a buffer of 100 and a file of 150 give 200.
                buffer = new byte[Math.Max(length, 2 * buffer.Length)];
            }

            var span = buffer.AsSpan(0, (int)length);
            var read = 0;
            // One read may return fewer bytes than asked for, so it repeats until the span is
            // full. Zero means the file ended early, and the length test below then reports a
            // change.
            while (read < span.Length && RandomAccess.Read(handle, span[read..], read) is var n and > 0)
            {
                read += n;
            }

            return read == span.Length && ContentHash.Of(span) == hash;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A source that is gone or cannot be opened counts as changed, so the caller falls
            // back instead of failing.
            return false;
        }
    }

    private Template Body(string sceneFile)
    {
        file = sceneFile;
        objects = new FlatObject[Count()];
        parts = new DeferredPart[Count()];
        interiorOf = new int[objects.Length];
        Array.Fill(interiorOf, -1);
        for (var k = 0; k < parts.Length; k++)
        {
            parts[k] = new DeferredPart(r.Read7BitEncodedInt(), r.Read7BitEncodedInt());
            var (start, end) = (parts[k].Start, parts[k].End);
            // End is exclusive. Parts must be in ascending order without overlap, so that an
            // object lies inside one part at most.
            Require(start < end && end <= objects.Length && (k == 0 || parts[k - 1].End <= start), "a deferred part is out of order");
            // Leaves out the part's first object, which is read now with the rest: for a part from
            // 4 to 8, objects 5, 6 and 7 are marked and 4 stays -1.
            interiorOf.AsSpan(start + 1, end - start - 1).Fill(k);
        }

        for (var i = 0; i < objects.Length; i++)
        {
            if (interiorOf[i] < 0)
            {
                // The file holds these objects back to back without the ones skipped, so only an
                // object that is really stored here may be read.
                objects[i] = Object(i);
            }
        }

        // The insides of the parts follow, each with its length, and are read only when built.
        blocks = new long[parts.Length];
        waitingFor = new List<Check>[parts.Length];
        for (var k = 0; k < parts.Length; k++)
        {
            var length = r.Read7BitEncodedInt();
            blocks[k] = r.BaseStream.Position;
            // Checked now because the block itself is not looked at until Decode, when falling
            // back to the YAML is no longer possible.
            Require(length >= 0 && blocks[k] + length <= r.BaseStream.Length, "a deferred part runs past the end of the file");
            r.BaseStream.Position += length;
            waitingFor[k] = [];
        }

        // Waits until the loops above are done: references may point forward to later objects, and
        // those into unread parts need the waitingFor lists.
        Settle(checks);
        return new Template(file, objects, parts, Decode);
    }

    /// <summary>Reads the inside of a deferred part into the template's objects, checked as the rest was.</summary>
    private void Decode(DeferredPart part)
    {
        var k = 0;
        while (parts[k].Start != part.Start)
        {
            k++;
        }

        // A decode that failed earlier may have left checks behind, and they must not run against
        // this part.
        checks.Clear();
        try
        {
            r.BaseStream.Position = blocks[k];
            for (var i = part.Start + 1; i < part.End; i++)
            {
                objects[i] = Object(i);
            }

            checks.AddRange(waitingFor[k]);
            Settle(checks);
        }
        catch (Exception e) when (IsUnfit(e))
        {
            // The Template is already in use by now, so a misfit is thrown as a load error instead
            // of being returned as a reason.
            throw new SceneLoadException([new SceneError(file, 0, 0, $"the baked objects of {objects[part.Start].Name} do not fit: {e.Message}")]);
        }
    }

    private FlatObject Object(int index)
    {
        // The initialisers run from top to bottom, so their order is the file's order; moving one
        // would misread the rest. Parent is stored plus one, so 0 becomes -1 for an object without
        // a parent.
        var f = new FlatObject
        {
            Name = Str(),
            Parent = r.Read7BitEncodedInt() - 1,
            Tag = Str(),
            Layer = r.Read7BitEncodedInt(),
            Active = r.ReadBoolean(),
            Position = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
            Rotation = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
            Scale = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
        };

        // Parents come first, and the builder makes a part's inside only with the part, so nothing else may hang below it.
        var parent = f.Parent;
        var part = interiorOf[index];
        // With a part from 4 to 8, object 6 may hang below 4 or 5, and object 9 below 4 but not
        // below 5, which may not exist yet.
        Require(parent < index && (part >= 0 ? parent >= parts[part].Start : parent < 0 || interiorOf[parent] < 0), "object {0} hangs below an object it may not", index);
        var count = Count();
        for (var c = 0; c < count; c++)
        {
            var name = Str();
            Require(registry.TryGet(name, out var type), "no registered component {0}", name);
            var entry = new ComponentEntry(type);
            var binding = TypeBinding.Of(type);
            var layers = Count();
            for (var l = 0; l < layers; l++)
            {
                var offset = r.Read7BitEncodedInt();
                // The offset is the layer's base for object indices: with offset 10, a reference
                // with index 3 means object 13. It is passed down through Fields and Value so that
                // nested references keep it.
                entry.Layers.Add(new FieldLayer(Fields(binding, offset), offset));
            }

            f.Components.Add(entry);
        }

        return f;
    }

    /// <summary>
    /// Reads name and value pairs. The member has to be found first, because its type decides which
    /// values are accepted.
    /// </summary>
    private FieldValue[] Fields(TypeBinding binding, int offset)
    {
        var fields = new FieldValue[Count()];
        for (var i = 0; i < fields.Length; i++)
        {
            var name = Str();
            Require(binding.TryGet(name, out var member), "{0} has no member {1}", binding.Type.Name, name);
            fields[i] = new FieldValue(member, Value(member.Type, offset));
        }

        return fields;
    }

    /// <summary>
    /// Reads one value for a member of the given type, calling itself for list items and, through
    /// Fields, for nested data. Each tag is held against the type's Shape, so a mismatch stops the
    /// read instead of reaching the member later.
    /// </summary>
    private ValueSpec Value(Type type, int offset)
    {
        var tag = (BakedTag)r.ReadByte();
        if (!shapes.TryGetValue(type, out var shape))
        {
            shapes[type] = shape = new Shape(type);
        }

        var plain = shape.Plain;
        switch (tag)
        {
            case BakedTag.Null:
                Require(shape.AcceptsNull, "null for a {0}", type);
                return ConstantValue.Null;
            case BakedTag.Text:
                Require(shape.Parse is not null, "text for a {0}", type);
                var text = Str();
                // The parser's null means the text does not fit. The text itself is kept beside
                // the parsed value.
                return new ConstantValue(shape.Parse!(text) ?? throw new BakedSceneMismatch($"\"{text}\" is no {type.Name}"), text);
            case BakedTag.Reference:
                Require(shape.IsReference, "a reference for a {0}", type);
                var reference = Reference(plain);
                // The target may not be read yet, so only the reference is built here and its kind
                // is checked by Settle.
                checks.Add(new Check(reference, null, offset));
                return reference;
            case BakedTag.Collection:
                Require(shape.Element is not null, "a list for a {0}", type);
                var items = new ValueSpec[Count()];
                for (var i = 0; i < items.Length; i++)
                {
                    items[i] = Value(shape.Element!, offset);
                }

                return new CollectionValue(plain, shape.Element!, items);
            case BakedTag.Nested:
                Require(shape.IsPlainData, "a mapping for a {0}", type);
                return new NestedValue(plain, Fields(TypeBinding.Of(plain), offset));
            case BakedTag.Binding:
                Require(plain == typeof(OperationBinding), "a binding for a {0}", type);
                return Binding(offset);
            default:
                var value = Constant(tag, out var raw);
                // The type must match exactly, with no widening: an Int is refused for a float
                // member. An int? member takes it, because Plain is int. Enums arrive as a long
                // and need their type put back.
                var fits = tag == BakedTag.Enum ? plain.IsEnum : value.GetType() == plain;
                Require(fits, "a value of another kind for a {0}", type);
                return new ConstantValue(tag == BakedTag.Enum ? Enum.ToObject(plain, raw) : value);
        }
    }

    /// <summary>
    /// Reads the payload of a simple tag. An enum's number is also given in raw, as the caller
    /// alone knows its type; for the other tags raw stays 0.
    /// </summary>
    private object Constant(BakedTag tag, out long raw)
    {
        raw = 0;
        switch (tag)
        {
            case BakedTag.String:
                return Str();
            case BakedTag.Float:
                return r.ReadSingle();
            case BakedTag.Int:
                return r.ReadInt32();
            case BakedTag.Bool:
                return r.ReadBoolean();
            case BakedTag.Double:
                return r.ReadDouble();
            case BakedTag.Long:
                return r.ReadInt64();
            case BakedTag.Enum:
                raw = r.ReadInt64();
                return raw;
            case BakedTag.Vector2:
                return new Vector2(r.ReadSingle(), r.ReadSingle());
            case BakedTag.Vector3:
                return new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            case BakedTag.Vector4:
                return new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            case BakedTag.Quaternion:
                return new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            case BakedTag.Color:
                return new Color(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            default:
                throw new BakedSceneMismatch($"unknown value tag {(int)tag}");
        }
    }

    /// <summary>
    /// Slot is stored plus one so that -1 fits a packed integer as 0. The index is relative to the
    /// layer's offset, which is added only when the check runs.
    /// </summary>
    private ReferenceValue Reference(Type wanted) => new(string.Empty, 0, wanted) { Index = r.Read7BitEncodedInt(), Slot = r.Read7BitEncodedInt() - 1 };

    /// <summary>
    /// Reads the target, the operation's name and the argument. The method cannot be looked up
    /// before the target's components are known, so the binding comes back without it and Resolve
    /// fills it in.
    /// </summary>
    private BindingValue Binding(int offset)
    {
        var binding = new BindingValue(Reference(typeof(GameObject)), Str(), null);
        var pending = new PendingBinding(binding, offset);
        switch ((BakedTag)r.ReadByte())
        {
            // No argument leaves Parameter null, whereas a constant null still names its parameter
            // type; Resolve tells the two apart by that.
            case BakedTag.Null:
                break;
            case BakedTag.Reference:
                binding.ArgumentObject = r.Read7BitEncodedInt();
                pending.Parameter = typeof(GameObject).FullName;
                break;
            case BakedTag.Constant:
                pending.Parameter = Str();
                pending.Tag = (BakedTag)r.ReadByte();
                long raw = 0;
                pending.Argument = pending.Tag == BakedTag.Null ? null : Constant(pending.Tag, out raw);
                pending.Raw = raw;
                break;
            default:
                throw new BakedSceneMismatch("a binding's argument is of no known kind");
        }

        checks.Add(new Check(null, pending, offset));
        return binding;
    }

    /// <summary>
    /// The cast to uint makes a negative index huge, so one comparison covers both ends of the
    /// range.
    /// </summary>
    private void InScene(int index, string what) => Require((uint)index < (uint)objects.Length, "{0} points outside the scene", what);

    /// <summary>Runs each check whose target is read; one pointing into a part not read yet waits for that part.</summary>
    private void Settle(List<Check> list)
    {
        foreach (var check in list)
        {
            var index = check.Offset + (check.Reference ?? check.Binding!.Binding.Target).Index;
            InScene(index, "a reference");
            if (objects[index] is null)
            {
                // Outside the parts nothing is null by now, so interiorOf gives a real part here.
                // A binding parked this way has no Method until that part is decoded.
                waitingFor[interiorOf[index]].Add(check);
            }
            else if (check.Reference is { } reference)
            {
                CheckReference(reference, check.Offset);
            }
            else
            {
                Resolve(check.Binding!);
            }
        }

        list.Clear();
    }

    private void CheckReference(ReferenceValue value, int offset)
    {
        var index = offset + value.Index;
        var slot = value.Slot;
        var components = objects[index].Components;
        // ObjectSlot means the object itself, 0 its Transform, and from 1 on its components: slot
        // 2 is components[1], which must be assignable to the wanted type.
        var fits = slot == ReferenceValue.ObjectSlot ? value.Wanted == typeof(GameObject)
            : slot == 0 ? value.Wanted.IsAssignableFrom(typeof(Transform))
            : slot <= components.Count && value.Wanted.IsAssignableFrom(components[slot - 1].Type);
        Require(fits, "a reference to {0} finds no {1}", objects[index].Name, value.Wanted);
    }

    /// <summary>
    /// Finds the operation on the target component and completes the binding with its method and,
    /// for a constant, its argument.
    /// </summary>
    private void Resolve(PendingBinding b)
    {
        var target = b.Binding.Target;
        var index = b.Offset + target.Index;
        var components = objects[index].Components;
        // Unlike a plain reference, a binding needs a component, so the object itself and slot 0
        // are refused.
        Require(target.Slot >= 1 && target.Slot <= components.Count, "a binding's slot is not a component");
        // The stored type name picks out the operation whose parameter type has that full name.
        Func<Type, bool>? accepts = b.Parameter is null ? null : t => t.FullName == b.Parameter;
        var method = Operations.Find(components[target.Slot - 1].Type, b.Binding.Operation, accepts);
        Require(method is not null, "no operation {0} on {1}", b.Binding.Operation, objects[index].Name);
        b.Binding.Method = method;
        if (b.Binding.ArgumentObject is { } argument)
        {
            // Such an argument is a GameObject, so a valid index is enough and its part need not
            // have been read.
            InScene(b.Offset + argument, "a binding's argument");
            return;
        }

        if (b.Parameter is not null)
        {
            var parameter = method!.GetParameters()[0].ParameterType;
            // An enum was read as a bare number, and only the method's parameter tells which enum
            // it is.
            b.Binding.Argument = b.Tag == BakedTag.Enum && parameter.IsEnum ? Enum.ToObject(parameter, b.Raw) : b.Argument;
            // Null fits only a parameter that is not a value type; other arguments must be
            // instances of the parameter's type.
            Require(b.Binding.Argument is null ? !parameter.IsValueType : parameter.IsInstanceOfType(b.Binding.Argument), "the argument of {0} does not fit", b.Binding.Operation);
        }
    }

    private int Count()
    {
        var n = r.Read7BitEncodedInt();
        // Keeps a damaged number from asking for a huge array, since callers allocate straight
        // from the result.
        Require(n >= 0 && n <= r.BaseStream.Length, "a count is larger than the file");
        return n;
    }

    /// <summary>
    /// An index outside the table throws, and IsUnfit counts that as a baked copy that does not
    /// fit.
    /// </summary>
    private string Str() => table[r.Read7BitEncodedInt()];

    private sealed class PendingBinding(BindingValue binding, int offset)
    {
        public BindingValue Binding { get; } = binding;

        public int Offset { get; } = offset;

        /// <summary>
        /// Full name of the operation's parameter type, or null when the binding has no argument.
        /// </summary>
        public string? Parameter { get; set; }

        public BakedTag Tag { get; set; }

        public object? Argument { get; set; }

        /// <summary>An enum argument's value, typed once the operation's parameter is known.</summary>
        public long Raw { get; set; }
    }

    /// <summary>
    /// Thrown by failed checks and caught through IsUnfit in TryRead and Decode, so callers outside
    /// the reader do not meet it.
    /// </summary>
    private sealed class BakedSceneMismatch(string message) : Exception(message);

    /// <summary>A reference or binding to check once the object it points at is read.</summary>
    private sealed record Check(ReferenceValue? Reference, PendingBinding? Binding, int Offset);

    /// <summary>What values a member's type takes, worked out once per type.</summary>
    private sealed class Shape
    {
        public Shape(Type type)
        {
            // For int?, Plain is int and AcceptsNull is true; for int, Plain is the same but null
            // is refused.
            Plain = Nullable.GetUnderlyingType(type) ?? type;
            AcceptsNull = !type.IsValueType || Plain != type;
            IsReference = Plain == typeof(GameObject) || typeof(Component).IsAssignableFrom(Plain);
            // Only one-dimensional arrays and List<T> itself count as lists: int[] and List<int>
            // give int, while int[,] gives null.
            Element = Plain.IsArray && Plain.GetArrayRank() == 1 ? Plain.GetElementType()
                : Plain.IsGenericType && Plain.GetGenericTypeDefinition() == typeof(List<>) ? Plain.GetGenericArguments()[0] : null;
            IsPlainData = ValueReader.IsPlainData(Plain);
            Parse = ScalarTypes.TryGet(Plain, out var parse) ? parse : null;
        }

        public Type Plain { get; }

        public bool AcceptsNull { get; }

        public bool IsReference { get; }

        public Type? Element { get; }

        public bool IsPlainData { get; }

        public Func<string, object?>? Parse { get; }
    }
}
