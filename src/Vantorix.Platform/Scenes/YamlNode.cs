namespace Vantorix.Platform.Scenes;

/// <summary>
/// A node of a scene file as read: a scalar, a sequence or a mapping, with the line it started on.
/// Lighter than YamlDotNet's own node tree, since a level file holds tens of thousands of them.
/// </summary>
internal sealed class YamlNode
{
    private static readonly List<YamlNode> NoItems = [];

    private YamlNode(YamlNodeKind kind, string text, bool plain, int line, int column, List<YamlNode>? items)
    {
        Kind = kind;
        Text = text;
        IsPlain = plain;
        Line = line;
        Column = column;
        Items = items ?? NoItems;
    }

    public YamlNodeKind Kind { get; }

    /// <summary>The scalar's text; empty for collections.</summary>
    public string Text { get; }

    /// <summary>Written without quotes, so "null" and "~" mean nothing rather than text.</summary>
    public bool IsPlain { get; }

    public int Line { get; }

    public int Column { get; }

    /// <summary>Sequence items, or mapping keys and values alternating.</summary>
    public List<YamlNode> Items { get; }

    /// <summary>Nodes in this subtree with every alias counted in full (1 for a scalar).</summary>
    public long ExpandedSize { get; set; } = 1;

    public int Count => Kind == YamlNodeKind.Mapping ? Items.Count / 2 : Items.Count;

    public bool IsNull => Kind == YamlNodeKind.Scalar && IsPlain && Text is "" or "~" or "null" or "Null" or "NULL";

    public static YamlNode Scalar(string text, bool plain, int line, int column) => new(YamlNodeKind.Scalar, text, plain, line, column, null);

    public static YamlNode Sequence(int line, int column) => new(YamlNodeKind.Sequence, string.Empty, false, line, column, []);

    public static YamlNode Mapping(int line, int column) => new(YamlNodeKind.Mapping, string.Empty, false, line, column, []);

    public YamlNode KeyAt(int i) => Items[2 * i];

    public YamlNode ValueAt(int i) => Items[(2 * i) + 1];

    /// <summary>The value under a key of a mapping, or null.</summary>
    public YamlNode? Get(string key)
    {
        for (var i = 0; i < Items.Count; i += 2)
        {
            if (Items[i].Text == key)
            {
                return Items[i + 1];
            }
        }

        return null;
    }

    public string Describe() => Kind switch
    {
        YamlNodeKind.Sequence => "a list",
        YamlNodeKind.Mapping => "a mapping",
        _ => IsNull ? "nothing" : $"\"{Text}\"",
    };
}
