namespace Stuntline.Platform.Content;

/// <summary>
/// What a YAML file outside the usual folders is, by the keys at its top: a scene says 'objects:' (or 'scene:'),
/// a template 'template:'. Read from the text alone, so a file whose YAML is broken further down is still checked
/// as what it says it is.
/// </summary>
internal static class ContentFileKind
{
    public const string Scene = "scene";
    public const string Template = "template";

    /// <summary>"scene", "template", or null for anything else (or a file that cannot be read).</summary>
    public static string? Of(string contentRoot, string path)
    {
        if (!path.EndsWith(".yaml", StringComparison.OrdinalIgnoreCase) && !path.EndsWith(".yml", StringComparison.OrdinalIgnoreCase))
            return null;
        string[] lines;
        try
        {
            lines = File.ReadAllLines(ContentPath.Full(contentRoot, path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        foreach (var line in lines)
        {
            if (line.Length == 0 || char.IsWhiteSpace(line[0]) || line[0] is '#' or '-' or '%') continue;
            var colon = line.IndexOf(':');
            if (colon <= 0) continue;
            switch (line[..colon].Trim())
            {
                case "objects" or "scene": return Scene;
                case "template": return Template;
            }
        }
        return null;
    }
}
