namespace Stuntline.Platform.Settings;

/// <summary>A settings file whose text is not a complete, well-formed settings file.</summary>
internal sealed class SettingsFormatException : Exception
{
    public SettingsFormatException(string message) : base(message) { }
}
