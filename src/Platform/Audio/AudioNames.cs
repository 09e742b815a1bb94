using Stuntline.Platform.Content;

namespace Stuntline.Platform.Audio;

/// <summary>
/// Reads the name of a sound or a music loop where a scene file sets a <see cref="SoundCue"/> or <see cref="MusicCue"/>:
/// a name ("hit", "recorded/thud") or the file's content path ("sounds/hit-bright.yaml"), kept as the name either way.
/// With a content root the file must be there, so a misspelt sound is an error at its line rather than silence.
/// </summary>
internal static class AudioNames
{
    private static readonly string[] Extensions = { ".yaml", ".wav", ".ogg" };

    public static bool TryRead(ValueReader r, YamlNode node, string what, bool music, out string name)
    {
        name = "";
        string folder = music ? SoundLibrary.MusicFolder : SoundLibrary.SoundsFolder;
        string kind = music ? "a music loop" : "a sound";
        if (node is not YamlScalar { IsNull: false } s || s.Text.Length == 0)
        {
            r.Error(node, $"{what}: expected the name of {kind} (a file under {folder}/ without its extension), found {node.Describe()}");
            return false;
        }
        var text = s.Text;
        bool isPath = text.StartsWith(folder + "/", StringComparison.Ordinal) || HasExtension(text);
        if (ContentPath.Problem(text) is { } problem)
        {
            r.Error(node, $"{what}: {problem}");
            return false;
        }
        if (isPath)
        {
            if (!text.StartsWith(folder + "/", StringComparison.Ordinal) || !HasExtension(text))
            {
                r.Error(node, $"{what}: '{text}' is not {kind} file: write a {string.Join(", ", Extensions)} file under {folder}/, or its name alone");
                return false;
            }
            if (r.ContentRoot is { } root && !File.Exists(ContentPath.Full(root, text)))
            {
                r.Error(node, $"{what}: there is no file '{text}' under the content root");
                return false;
            }
            name = SoundLibrary.NameOf(text);
            return true;
        }
        if (r.ContentRoot is { } contentRoot && !Exists(contentRoot, folder, text))
        {
            var guess = Names.Suggest(text, SoundLibrary.Files(contentRoot, folder).Select(SoundLibrary.NameOf));
            r.Error(node, $"{what}: there is no {(music ? "music loop" : "sound")} '{text}' (no {folder}/{text}.yaml, .wav or .ogg){(guess is null ? "" : $"; did you mean '{guess}'?")}");
            return false;
        }
        name = text;
        return true;
    }

    private static bool Exists(string contentRoot, string folder, string name)
    {
        foreach (var e in Extensions)
            if (File.Exists(ContentPath.Full(contentRoot, $"{folder}/{name}{e}"))) return true;
        return false;
    }

    private static bool HasExtension(string text)
    {
        foreach (var e in Extensions)
            if (text.EndsWith(e, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
