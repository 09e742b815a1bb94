namespace Stuntline.Platform.Settings;

/// <summary>One attempt to read a settings file: missing, good with its values, or broken with what was wrong.</summary>
internal readonly record struct SettingsRead(SettingsRead.Kind Outcome, Dictionary<string, int>? Values, string? Problem)
{
    internal enum Kind { Missing, Good, Broken }

    public static SettingsRead From(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return Directory.Exists(path) ? Broken("it is a folder, not a file") : new SettingsRead(Kind.Missing, null, null);
            if (info.Length > SettingsStore.MaxFileBytes)
                return Broken($"it is {info.Length} bytes long, far too long for a settings file");
            return new SettingsRead(Kind.Good, SettingsFileFormat.Parse(File.ReadAllBytes(path)), null);
        }
        catch (SettingsFormatException e)
        {
            return Broken(e.Message);
        }
        catch (FileNotFoundException)
        {
            return new SettingsRead(Kind.Missing, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Broken($"it cannot be read: {e.Message}");
        }
    }

    private static SettingsRead Broken(string problem) => new(Kind.Broken, null, problem);
}
