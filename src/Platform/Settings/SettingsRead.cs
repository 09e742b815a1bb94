namespace Stuntline.Platform.Settings;

/// <summary>
/// One attempt to read a settings file: missing, whole, or damaged with what could still be read and what could not.
/// A file that cannot be read at all (a folder, a read error) is damaged with nothing read.
/// </summary>
internal readonly record struct SettingsRead(SettingsRead.Kind Outcome, SettingsText? Text)
{
    internal enum Kind { Missing, Whole, Damaged }

    /// <summary>The settings read; empty for a missing file.</summary>
    public Dictionary<string, int> Values => Text?.Values ?? new Dictionary<string, int>(StringComparer.Ordinal);

    public static SettingsRead From(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return Directory.Exists(path) ? Unreadable("it is a folder, not a file") : new SettingsRead(Kind.Missing, null);
            var text = SettingsFileFormat.Parse(ReadStart(path, SettingsStore.MaxFileBytes, out long length), length);
            return new SettingsRead(text.IsWhole ? Kind.Whole : Kind.Damaged, text);
        }
        catch (FileNotFoundException)
        {
            return new SettingsRead(Kind.Missing, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unreadable($"it cannot be read: {e.Message}");
        }
    }

    /// <summary>At most <paramref name="limit"/> bytes from the start: a huge file still gives up what it begins with.</summary>
    private static byte[] ReadStart(string path, long limit, out long length)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        length = stream.Length;
        var bytes = new byte[Math.Min(length, limit)];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static SettingsRead Unreadable(string problem)
    {
        var text = new SettingsText();
        text.Dropped.Add(problem);
        return new SettingsRead(Kind.Damaged, text);
    }
}
