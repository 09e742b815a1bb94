using Stuntline.Platform.Content;

namespace Stuntline.Platform.Audio;

/// <summary>
/// The content check for sounds: every recipe and sound file under sounds/ and every pattern and sound file under
/// music/ is read and made, as the game makes it at load, so a bad field, a file that does not decode or a sound that
/// comes out silent is found with its file and line.
/// </summary>
public sealed class SoundFileChecker : IContentChecker
{
    public string Kind => "sound";

    public bool Claims(string contentRoot, string path) =>
        (path.StartsWith(SoundLibrary.SoundsFolder + "/", StringComparison.Ordinal) || path.StartsWith(SoundLibrary.MusicFolder + "/", StringComparison.Ordinal))
        && SoundLibrary.IsSoundContent(path);

    public void Check(string contentRoot, string path, ContentErrors errors)
    {
        SoundLibrary.Make(contentRoot, path, errors);
        var name = SoundLibrary.NameOf(path);
        var folder = path[..path.IndexOf('/')];
        foreach (var other in SoundLibrary.Files(contentRoot, folder))
        {
            if (string.CompareOrdinal(other, path) >= 0) break;
            if (SoundLibrary.NameOf(other) == name)
                errors.Add(ContentPath.Display(contentRoot, path), 1, 1,
                    $"two files are named '{name}': {ContentPath.Display(contentRoot, other)} and this one; rename one of them (a scene names a sound without its extension)");
        }
    }
}
