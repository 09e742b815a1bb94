using System.Diagnostics;
using Stuntline.Platform.Content;

namespace Stuntline.Platform.Audio;

/// <summary>
/// Every effect and music loop of a content folder, made once: the recipes and sound files under sounds/ and the
/// patterns and sound files under music/. Each is found by its name (its path in that folder without the extension:
/// "hit", "recorded/thud") or by its content path ("sounds/hit.yaml"). A file with errors is left out and its
/// errors kept, so the game plays on without that one sound.
/// </summary>
public sealed class SoundLibrary
{
    public const string SoundsFolder = "sounds";
    public const string MusicFolder = "music";

    private readonly Dictionary<string, SoundClip> _effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip> _music = new(StringComparer.Ordinal);
    private readonly List<SoundClip> _all = new();

    private SoundLibrary() { }

    /// <summary>Made in the background while a window opens and a scene loads: half the cores, so those go on at pace.</summary>
    internal static readonly ParallelOptions Share = new() { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };

    public static SoundLibrary Empty { get; } = new();

    /// <summary>Every clip, effects first, each in name order; a clip's <see cref="SoundClip.Id"/> is its place here.</summary>
    public IReadOnlyList<SoundClip> Clips => _all;
    public IReadOnlyList<ContentError> Errors { get; private set; } = Array.Empty<ContentError>();
    /// <summary>How long reading and making every sound took.</summary>
    public TimeSpan BuildTime { get; private set; }

    public SoundClip? FindEffect(string nameOrPath) => _effects.GetValueOrDefault(nameOrPath);
    public SoundClip? FindMusic(string nameOrPath) => _music.GetValueOrDefault(nameOrPath);

    /// <summary>Read and make everything in the folder; the files are made side by side on half the cores.</summary>
    public static SoundLibrary Load(string contentRoot)
    {
        var clock = Stopwatch.StartNew();
        var library = new SoundLibrary();
        var files = new List<string>();
        files.AddRange(Files(contentRoot, SoundsFolder));
        files.AddRange(Files(contentRoot, MusicFolder));
        var made = new (SoundClip? Clip, ContentErrors Errors)[files.Count];
        Parallel.For(0, files.Count, Share, i =>
        {
            var errors = new ContentErrors();
            made[i] = (Make(contentRoot, files[i], errors), errors);
        });
        var allErrors = new ContentErrors();
        for (int i = 0; i < files.Count; i++)
        {
            allErrors.AddRange(made[i].Errors.List);
            if (made[i].Clip is { } clip) library.Add(clip, files[i], contentRoot, allErrors);
        }
        library.Errors = allErrors.List;
        library.BuildTime = clock.Elapsed;
        return library;
    }

    /// <summary>The sound files of one folder, in a fixed order.</summary>
    internal static IEnumerable<string> Files(string contentRoot, string folder)
    {
        var dir = Path.Combine(contentRoot, folder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.GetFiles(dir, "*", SearchOption.AllDirectories)
            .Select(f => ContentPath.RelativeTo(contentRoot, f))
            .Where(f => f is not null && IsSoundContent(f))
            .Select(f => f!)
            .OrderBy(f => f, StringComparer.Ordinal);
    }

    internal static bool IsSoundContent(string path) =>
        path.EndsWith(".yaml", StringComparison.OrdinalIgnoreCase) || SoundFileReader.IsSoundFile(path);

    /// <summary>Make one file's clip; null (with the errors) when it cannot be made.</summary>
    internal static SoundClip? Make(string contentRoot, string path, ContentErrors errors)
    {
        bool isMusic = path.StartsWith(MusicFolder + "/", StringComparison.Ordinal);
        var display = ContentPath.Display(contentRoot, path);
        float[]? samples;
        bool loops = isMusic;
        if (SoundFileReader.IsSoundFile(path))
            samples = SoundFileReader.Read(ContentPath.Full(contentRoot, path), display, errors);
        else if (isMusic)
            samples = MusicPatternReader.ReadFile(contentRoot, path, errors) is { } pattern ? MusicSynth.Render(pattern) : null;
        else if (SoundRecipeReader.ReadFile(contentRoot, path, errors) is { } recipe)
        {
            samples = SoundSynth.Render(recipe);
            loops = recipe.Loop;
        }
        else samples = null;
        if (samples is null) return null;
        if (IsSilent(samples))
        {
            errors.Add(display, 1, 1, "the sound is silent (every sample is 0): check its volumes, envelope and filter");
            return null;
        }
        return new SoundClip(NameOf(path), display, samples, isMusic, loops);
    }

    private static bool IsSilent(float[] samples)
    {
        foreach (var s in samples) if (Math.Abs(s) > 1e-4f) return false;
        return true;
    }

    /// <summary>"sounds/recorded/thud.wav" is "recorded/thud".</summary>
    internal static string NameOf(string path)
    {
        var slash = path.IndexOf('/');
        var rest = path[(slash + 1)..];
        var dot = rest.LastIndexOf('.');
        return dot > 0 ? rest[..dot] : rest;
    }

    private void Add(SoundClip clip, string path, string contentRoot, ContentErrors errors)
    {
        var table = clip.IsMusic ? _music : _effects;
        if (table.TryGetValue(clip.Name, out var first))
        {
            errors.Add(ContentPath.Display(contentRoot, path), 1, 1,
                $"two files are named '{clip.Name}': {first.File} and this one; rename one of them (a scene names a sound without its extension)");
            return;
        }
        clip.Id = _all.Count;
        _all.Add(clip);
        table.Add(clip.Name, clip);
        table.Add(path, clip);
    }
}
