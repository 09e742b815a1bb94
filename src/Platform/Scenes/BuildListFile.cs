using Stuntline.Platform.Content;

namespace Stuntline.Platform.Scenes;

/// <summary>A scene of the build: its index and its file (relative to the content root).</summary>
public sealed record BuildListEntry(int Index, string Path, YamlNode Node)
{
    internal string Name => System.IO.Path.GetFileNameWithoutExtension(Path);
}

/// <summary>
/// The build's scene list, kept in scenes/build.yaml under the content root:
/// <code>
/// scenes:
///   - scenes/loading.yaml     # build index 0: the loading scene
///   - scenes/level1.yaml      # 1, and so on
/// </code>
/// </summary>
public static class BuildListFile
{
    public const string DefaultPath = "scenes/build.yaml";
    private const string ScenesKey = "scenes";

    /// <summary>The entries in index order, or null when the list cannot be used (the errors say why).</summary>
    public static IReadOnlyList<BuildListEntry>? Read(string contentRoot, ContentErrors errors, string path = DefaultPath)
    {
        var display = ContentPath.Display(contentRoot, path);
        var full = ContentPath.Full(contentRoot, path);
        if (!File.Exists(full))
        {
            errors.Add(display, 1, 1, $"there is no build list '{path}' under the content root '{contentRoot}'");
            return null;
        }
        int before = errors.Count;
        if (!YamlFileReader.TryLoad(full, display, errors, out var root)) return null;
        var read = new ValueReader(errors, contentRoot);
        if (root is null)
        {
            errors.Add(display, 1, 1, "the build list is empty (expected 'scenes:' with a list of scene files)");
            return null;
        }
        if (read.Mapping(root, "build list") is not { } map) return null;
        read.RejectUnknownKeys(map, "build list", new[] { ScenesKey });
        if (map[ScenesKey] is not { } scenesNode)
        {
            read.Error(map, "the build list names its scene files under 'scenes:'");
            return null;
        }
        if (read.Sequence(scenesNode, "scenes") is not { } list) return null;
        if (list.Items.Count == 0) read.Error(list, "scenes: the build needs at least the loading scene at index 0");

        var entries = new List<BuildListEntry>();
        for (int i = 0; i < list.Items.Count; i++)
            if (read.TryContentPath(list.Items[i], $"scenes[{i}]", new[] { ".yaml" }, out var scene))
                entries.Add(new BuildListEntry(i, scene, list.Items[i]));
        return errors.Count == before ? entries : null;
    }

    /// <summary>Put the entries into the engine's scene list; each load reads and checks its file afresh.</summary>
    public static void Register(SceneList scenes, SceneLoader loader, IReadOnlyList<BuildListEntry> entries)
    {
        foreach (var e in entries)
        {
            var path = e.Path;
            scenes.Add(e.Name, progress => loader.LoadBlueprint(path, progress));
        }
    }

    /// <summary>Check the list and every scene it names.</summary>
    internal static void Check(SceneLoader loader, ContentErrors errors, string path = DefaultPath)
    {
        var entries = Read(loader.ContentRoot, errors, path);
        if (entries is null) return;
        foreach (var e in entries) errors.AddRange(loader.Load(e.Path).Errors);
    }
}
