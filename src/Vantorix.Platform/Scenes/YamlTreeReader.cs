using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Vantorix.Platform.Scenes;

/// <summary>Reads one YAML document into <see cref="YamlNode"/>s straight from the parser's events.</summary>
internal sealed class YamlTreeReader
{
    // Deeper than any authored tree; stops a hostile file from exhausting the stack.
    private const int MaxDepth = 256;

    // Aliases share nodes, so nested ones can describe an exponentially large tree; refuse that before walking it.
    private const long MaxExpandedNodes = 20_000_000;

    private readonly Parser parser;
    private readonly SceneErrors errors;
    private readonly string file;
    private Dictionary<string, YamlNode>? anchors;

    private YamlTreeReader(TextReader reader, string file, SceneErrors errors)
    {
        parser = new Parser(reader);
        this.file = file;
        this.errors = errors;
    }

    /// <summary>The document's root node, or null (with an error added) when the text is not one YAML document.</summary>
    public static YamlNode? Read(TextReader reader, string file, SceneErrors errors)
    {
        var r = new YamlTreeReader(reader, file, errors);
        try
        {
            return r.ReadDocument();
        }
        catch (YamlException e)
        {
            errors.Add(file, (int)e.Start.Line, (int)e.Start.Column, $"bad YAML: {e.Message}");
            return null;
        }
        catch (InvalidOperationException)
        {
            // The parser gives up on some malformed flow lists without a position of its own.
            var at = r.parser.Current?.Start;
            errors.Add(file, (int)(at?.Line ?? 0), (int)(at?.Column ?? 0), "bad YAML: the text after this point cannot be read (check the indentation of a [...] or {...} list that continues on the next line)");
            return null;
        }
    }

    private YamlNode? ReadDocument()
    {
        Next(); // onto StreamStart
        Next(); // onto DocumentStart, or StreamEnd for an empty file
        if (parser.Current is not DocumentStart)
        {
            errors.Add(file, 0, 0, "the file is empty");
            return null;
        }

        Next();
        var root = ReadNode(0);
        if (root is null)
        {
            return null;
        }

        Next(); // past DocumentEnd
        if (parser.Current is DocumentStart extra)
        {
            errors.Add(file, (int)extra.Start.Line, (int)extra.Start.Column, "a scene file holds one document; remove the second '---'");
            return null;
        }

        return root;
    }

    private YamlNode? ReadNode(int depth)
    {
        var ev = parser.Current!;
        var line = (int)ev.Start.Line;
        var column = (int)ev.Start.Column;
        if (depth > MaxDepth)
        {
            errors.Add(file, line, column, $"nesting deeper than {MaxDepth} levels");
            return null;
        }

        switch (ev)
        {
            case Scalar s:
                Next();
                return Remember(s.Anchor, YamlNode.Scalar(s.Value, s.Style == ScalarStyle.Plain, line, column));
            case AnchorAlias alias:
                Next();
                if (anchors is not null && anchors.TryGetValue(alias.Value.Value, out var target))
                {
                    return target;
                }

                errors.Add(file, line, column, $"unknown alias *{alias.Value.Value}");
                return null;
            case SequenceStart seqStart:
                Next();
                return Remember(seqStart.Anchor, ReadSequence(YamlNode.Sequence(line, column), depth));
            case MappingStart mapStart:
                Next();
                return Remember(mapStart.Anchor, ReadMapping(YamlNode.Mapping(line, column), depth));
            default:
                errors.Add(file, line, column, $"unexpected {ev.GetType().Name}");
                return null;
        }
    }

    private YamlNode? ReadSequence(YamlNode seq, int depth)
    {
        while (parser.Current is not SequenceEnd)
        {
            var item = ReadNode(depth + 1);
            if (item is null)
            {
                return null;
            }

            seq.Items.Add(item);
        }

        Next();
        return Sized(seq);
    }

    private YamlNode? ReadMapping(YamlNode map, int depth)
    {
        while (parser.Current is not MappingEnd)
        {
            var key = ReadNode(depth + 1);
            if (key is null)
            {
                return null;
            }

            if (key.Kind != YamlNodeKind.Scalar)
            {
                errors.Add(file, key.Line, key.Column, "a key must be a plain name, not " + key.Describe());
                return null;
            }

            if (map.Get(key.Text) is not null)
            {
                errors.Add(file, key.Line, key.Column, $"\"{key.Text}\" is given twice in this mapping");
            }

            var value = ReadNode(depth + 1);
            if (value is null)
            {
                return null;
            }

            map.Items.Add(key);
            map.Items.Add(value);
        }

        Next();
        return Sized(map);
    }

    /// <summary>Records the node's expanded size, or refuses it when aliases make it too large.</summary>
    private YamlNode? Sized(YamlNode node)
    {
        long size = 1;
        foreach (var item in node.Items)
        {
            size += item.ExpandedSize;
        }

        if (size > MaxExpandedNodes)
        {
            errors.Add(file, node, $"aliases here expand to more than {MaxExpandedNodes} nodes");
            return null;
        }

        node.ExpandedSize = size;
        return node;
    }

    // Registered once the node is complete, so an alias can never point into its own anchor (a cycle).
    private YamlNode? Remember(AnchorName anchor, YamlNode? node)
    {
        if (node is not null && !anchor.IsEmpty)
        {
            (anchors ??= new(StringComparer.Ordinal))[anchor.Value] = node;
        }

        return node;
    }

    private void Next() => parser.MoveNext();
}
