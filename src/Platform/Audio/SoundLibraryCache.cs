using System.Collections.Concurrent;

namespace Stuntline.Platform.Audio;

/// <summary>
/// The made library of each content folder, kept for the life of the process: making every sound takes a good part
/// of a second, and a process that starts many engines (tests, benchmarks, a level loaded again) makes it once.
/// What is kept never changes after it is made.
/// </summary>
internal static class SoundLibraryCache
{
    private static readonly ConcurrentDictionary<string, Lazy<SoundLibrary>> Libraries = new(StringComparer.Ordinal);

    public static SoundLibrary Get(string contentRoot)
    {
        var key = Path.GetFullPath(contentRoot);
        return Libraries.GetOrAdd(key, _ => new Lazy<SoundLibrary>(() => SoundLibrary.Load(contentRoot))).Value;
    }
}
