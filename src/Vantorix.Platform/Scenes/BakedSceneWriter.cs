/*
 * Turns a prepared template into one binary stream. Write first has Objects serialise the template
 * into body, an in-memory buffer, and only then sends the header, the string table and the
 * buffered bytes to the output. The order matters because Str fills the shared table while objects
 * are written, so the table is complete only after the last one. Object hands component values to
 * Fields and Value, which call each other for nested data. One instance serves one Write call.
 */
using System.Globalization;
using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Scenes;

/// <summary>
/// Writes a checked scene in the baked form <see cref="BakedSceneReader"/> reads: the objects in build
/// order with their values already converted, after the size and fingerprint of every file it was made from.
/// </summary>
internal sealed class BakedSceneWriter
{
    public const int Magic = 0x4B425856; // "VXBK"
    public const int Version = 1;

    private readonly Dictionary<string, int> strings = new(StringComparer.Ordinal);
    private readonly List<string> table = [];
    private BinaryWriter body = new(new MemoryStream());

    private BakedSceneWriter()
    {
    }

    public static void Write(Stream output, Template template, ComponentRegistry registry, IReadOnlyList<string> deferredFolders, IReadOnlyList<(string Path, byte[] Bytes)> sources)
    {
        var w = new BakedSceneWriter();
        // Runs before output is touched, so a value that cannot be baked throws without leaving a
        // half-written header behind.
        w.Objects(template);
        using var o = new BinaryWriter(output, System.Text.Encoding.UTF8, leaveOpen: true);
        o.Write(Magic);
        o.Write(Version);
        var code = BakedSceneReader.CodeVersions(registry);
        o.Write7BitEncodedInt(code.Length);
        foreach (var version in code)
        {
            o.Write(version.ToByteArray());
        }

        o.Write7BitEncodedInt(deferredFolders.Count);
        foreach (var folder in deferredFolders)
        {
            o.Write(folder);
        }

        o.Write7BitEncodedInt(sources.Count);
        foreach (var (path, bytes) in sources)
        {
            o.Write(path);
            o.Write((long)bytes.Length);
            o.Write(ContentHash.Of(bytes));
        }

        o.Write7BitEncodedInt(w.table.Count);
        foreach (var s in w.table)
        {
            o.Write(s);
        }

        w.body.Flush();
        ((MemoryStream)w.body.BaseStream).WriteTo(output);
    }

    /// <summary>The objects outside deferred parts (with each part's root), then each part's inside as a block of known length.</summary>
    private void Objects(Template template)
    {
        var all = template.Objects;
        var parts = template.Deferred;
        body.Write7BitEncodedInt(all.Length);
        body.Write7BitEncodedInt(parts.Length);
        foreach (var part in parts)
        {
            body.Write7BitEncodedInt(part.Start);
            body.Write7BitEncodedInt(part.End);
        }

        // Relies on parts being sorted by Start and not overlapping, because next only moves
        // forward. With 10 objects and one part from 3 to 7, objects 0 to 3 are written, i is set
        // to 6 and the loop resumes at 7, leaving 4 to 6 for the part's block.
        var next = 0;
        for (var i = 0; i < all.Length; i++)
        {
            Object(all[i]);
            if (next < parts.Length && parts[next].Start == i)
            {
                i = parts[next++].End - 1;
            }
        }

        // Object writes to whatever body holds, so the field points at a fresh buffer for each
        // part and is put back afterwards for Write to copy. The length before each block lets it
        // be stepped over undecoded. Strings still go to the one table, so indices mean the same
        // in all blocks.
        var main = body;
        foreach (var part in parts)
        {
            body = new BinaryWriter(new MemoryStream());
            // The root at Start is already in the main run, so a part holding only its root gives
            // a block of length 0.
            for (var i = part.Start + 1; i < part.End; i++)
            {
                Object(all[i]);
            }

            body.Flush();
            var block = ((MemoryStream)body.BaseStream).ToArray();
            main.Write7BitEncodedInt(block.Length);
            main.Write(block);
        }

        body = main;
    }

    private void Object(FlatObject f)
    {
        Str(f.Name);
        // A root's -1 becomes 0, which takes one byte; a negative number in this encoding takes
        // five.
        body.Write7BitEncodedInt(f.Parent + 1);
        Str(f.Tag);
        body.Write7BitEncodedInt(f.Layer);
        body.Write(f.Active);
        Floats(f.Position.X, f.Position.Y, f.Position.Z);
        Floats(f.Rotation.X, f.Rotation.Y, f.Rotation.Z, f.Rotation.W);
        Floats(f.Scale.X, f.Scale.Y, f.Scale.Z);
        body.Write7BitEncodedInt(f.Components.Count);
        foreach (var c in f.Components)
        {
            Str(c.Type.FullName!);
            body.Write7BitEncodedInt(c.Layers.Count);
            foreach (var layer in c.Layers)
            {
                // Object indices in the values are left relative to this offset: index 2 in a
                // layer at offset 5 means object 7.
                body.Write7BitEncodedInt(layer.Offset);
                Fields(layer.Values);
            }
        }
    }

    private void Fields(FieldValue[] fields)
    {
        body.Write7BitEncodedInt(fields.Length);
        foreach (var field in fields)
        {
            Str(field.Member.Name);
            Value(field.Value);
        }
    }

    private void Value(ValueSpec value)
    {
        switch (value)
        {
            // Must come before the general constant case: a value read from a string, such as a
            // picture, is baked as that string, while Constant would throw for a type it does not
            // list.
            case ConstantValue { Text: { } text }:
                Tag(BakedTag.Text);
                Str(text);
                break;
            case ConstantValue c:
                Constant(c.Value);
                break;
            case ReferenceValue r:
                Tag(BakedTag.Reference);
                Reference(r);
                break;
            case CollectionValue list:
                Tag(BakedTag.Collection);
                body.Write7BitEncodedInt(list.Items.Count);
                foreach (var item in list.Items)
                {
                    Value(item);
                }

                break;
            case NestedValue nested:
                Tag(BakedTag.Nested);
                Fields(nested.Fields);
                break;
            case BindingValue b:
                Tag(BakedTag.Binding);
                Binding(b);
                break;
            default:
                throw new NotSupportedException($"a {value.GetType().Name} cannot be baked");
        }
    }

    private void Reference(ReferenceValue r)
    {
        body.Write7BitEncodedInt(r.Index);
        body.Write7BitEncodedInt(r.Slot + 1);
    }

    /// <summary>
    /// Needs Method to be set already. The tag after the method name is Null for no parameters,
    /// Reference for an object argument, given as a bare index with no slot, and Constant
    /// otherwise. A null argument to a one-parameter method is still Constant plus the parameter
    /// type, then a Null tag, so it differs from a method taking nothing.
    /// </summary>
    private void Binding(BindingValue b)
    {
        Reference(b.Target);
        Str(b.Method!.Name);
        var parameters = b.Method.GetParameters();
        if (parameters.Length == 0)
        {
            Tag(BakedTag.Null);
        }
        else if (b.ArgumentObject is { } argument)
        {
            Tag(BakedTag.Reference);
            body.Write7BitEncodedInt(argument);
        }
        else
        {
            Tag(BakedTag.Constant);
            Str(parameters[0].ParameterType.FullName!);
            Constant(b.Argument);
        }
    }

    private void Constant(object? value)
    {
        switch (value)
        {
            case null:
                Tag(BakedTag.Null);
                break;
            case string s:
                Tag(BakedTag.String);
                Str(s);
                break;
            case float f:
                Tag(BakedTag.Float);
                body.Write(f);
                break;
            case int i:
                Tag(BakedTag.Int);
                body.Write(i);
                break;
            case bool b:
                Tag(BakedTag.Bool);
                body.Write(b);
                break;
            case double d:
                Tag(BakedTag.Double);
                body.Write(d);
                break;
            case long l:
                Tag(BakedTag.Long);
                body.Write(l);
                break;
            case Enum e:
                Tag(BakedTag.Enum);
                // Converting to the underlying type first shows whether it is ulong, whose values
                // above long.MaxValue would make Convert.ToInt64 overflow. Those keep their bits
                // instead, ulong.MaxValue becoming -1, and smaller types widen to the same eight
                // bytes. The enum's type is not written.
                var raw = Convert.ChangeType(e, Enum.GetUnderlyingType(e.GetType()), CultureInfo.InvariantCulture);
                body.Write(raw is ulong big ? unchecked((long)big) : Convert.ToInt64(raw, CultureInfo.InvariantCulture));
                break;
            case Vector2 v:
                Tag(BakedTag.Vector2);
                Floats(v.X, v.Y);
                break;
            case Vector3 v:
                Tag(BakedTag.Vector3);
                Floats(v.X, v.Y, v.Z);
                break;
            case Vector4 v:
                Tag(BakedTag.Vector4);
                Floats(v.X, v.Y, v.Z, v.W);
                break;
            case Quaternion q:
                Tag(BakedTag.Quaternion);
                Floats(q.X, q.Y, q.Z, q.W);
                break;
            case Color c:
                Tag(BakedTag.Color);
                Floats(c.R, c.G, c.B, c.A);
                break;
            default:
                throw new NotSupportedException($"a constant {value.GetType().Name} cannot be baked");
        }
    }

    /// <summary>
    /// The byte is the member's position in BakedTag, so reordering that enum changes the format:
    /// Null is 0 and Constant is 18.
    /// </summary>
    private void Tag(BakedTag tag) => body.Write((byte)tag);

    private void Floats(params ReadOnlySpan<float> values)
    {
        foreach (var v in values)
        {
            body.Write(v);
        }
    }

    /// <summary>
    /// Numbers strings in the order first met: "Door", "Lamp", "Door" gives 0, 1, 0 and two table
    /// entries. Comparison is ordinal, so names differing only in case stay apart.
    /// </summary>
    private void Str(string s)
    {
        if (!strings.TryGetValue(s, out var index))
        {
            index = table.Count;
            strings.Add(s, index);
            table.Add(s);
        }

        body.Write7BitEncodedInt(index);
    }
}
