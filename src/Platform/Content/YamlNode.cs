namespace Stuntline.Platform.Content;

/// <summary>
/// A node of a content file as written: a scalar, a list or a mapping, with the file, line and column where it starts,
/// so every error can point at the text that caused it.
/// </summary>
public abstract class YamlNode
{
    protected YamlNode(string file, int line, int column)
    {
        File = file;
        Line = line;
        Column = column;
    }

    /// <summary>The file as it is shown in messages.</summary>
    internal string File { get; }
    internal int Line { get; }
    internal int Column { get; }

    /// <summary>What this node is, for "found ..." in messages.</summary>
    public abstract string Describe();
}

/// <summary>A single value. Plain scalars (unquoted) may be numbers, booleans or null; quoted ones are always text.</summary>
internal sealed class YamlScalar : YamlNode
{
    public YamlScalar(string file, int line, int column, string text, bool isPlain) : base(file, line, column)
    {
        Text = text;
        IsPlain = isPlain;
    }

    public string Text { get; }
    public bool IsPlain { get; }

    /// <summary>An unquoted "~", "null" or nothing at all.</summary>
    public bool IsNull => IsPlain && Text is "" or "~" or "null" or "Null" or "NULL";

    public override string Describe() => IsNull ? "nothing" : IsPlain ? $"'{Text}'" : $"the text \"{Text}\"";
}

internal sealed class YamlSequence : YamlNode
{
    public YamlSequence(string file, int line, int column, IReadOnlyList<YamlNode> items) : base(file, line, column) => Items = items;

    public IReadOnlyList<YamlNode> Items { get; }

    public override string Describe() => Items.Count switch { 0 => "an empty list", 1 => "a list of 1 item", var n => $"a list of {n} items" };
}

internal sealed class YamlMapping : YamlNode
{
    public YamlMapping(string file, int line, int column, IReadOnlyList<KeyValuePair<YamlScalar, YamlNode>> entries) : base(file, line, column) =>
        Entries = entries;

    /// <summary>Keys in file order; the reader has already rejected a key written twice.</summary>
    public IReadOnlyList<KeyValuePair<YamlScalar, YamlNode>> Entries { get; }

    public YamlNode? this[string key]
    {
        get
        {
            foreach (var e in Entries) if (e.Key.Text == key) return e.Value;
            return null;
        }
    }

    public YamlScalar? KeyOf(string key)
    {
        foreach (var e in Entries) if (e.Key.Text == key) return e.Key;
        return null;
    }

    public override string Describe() => "a mapping";
}
