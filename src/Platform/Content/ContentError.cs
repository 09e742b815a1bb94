namespace Stuntline.Platform.Content;

/// <summary>One thing wrong in a content file: where (file, line and column, both from 1) and what was expected.</summary>
public sealed record ContentError(string File, int Line, int Column, string Message)
{
    /// <summary>The form editors and the check command print: "file:line:column: message".</summary>
    public override string ToString() => $"{File}:{Line}:{Column}: {Message}";
}

/// <summary>
/// The errors found while reading content files, in the order found. The same error reached twice (a template placed
/// twice, a file read by two checks) is kept once.
/// </summary>
public sealed class ContentErrors
{
    private readonly List<ContentError> _list = new();
    private readonly HashSet<ContentError> _seen = new();

    public IReadOnlyList<ContentError> List => _list;
    internal int Count => _list.Count;
    internal bool Any => _list.Count > 0;

    internal void Add(ContentError error)
    {
        if (_seen.Add(error)) _list.Add(error);
    }

    internal void Add(string file, int line, int column, string message) => Add(new ContentError(file, line, column, message));

    /// <summary>An error at a node of a content file.</summary>
    internal void Add(YamlNode at, string message) => Add(new ContentError(at.File, at.Line, at.Column, message));

    /// <summary>The errors by file (in the order files were first reported), then by line and column.</summary>
    internal IReadOnlyList<ContentError> InFileOrder()
    {
        var fileOrder = new Dictionary<string, int>();
        foreach (var e in _list) fileOrder.TryAdd(e.File, fileOrder.Count);
        return _list.OrderBy(e => fileOrder[e.File]).ThenBy(e => e.Line).ThenBy(e => e.Column).ToList();
    }

    internal void AddRange(IEnumerable<ContentError> errors)
    {
        foreach (var e in errors) Add(e);
    }
}
