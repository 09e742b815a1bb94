/*
 * Checks how the settings folder is picked out of the command line: a folder, null when the option
 * is absent, or an ArgumentException when the option has no usable value.
 */
namespace Stuntline.Platform.Tests.Settings;

public class SettingsFolderOptionTests
{
    /// <summary>
    /// A following argument that is itself an option, or is blank, does not count as a folder.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--settings-dir" }, "--settings-dir needs a folder after it")]
    [InlineData(new[] { "--settings-dir", "--windowed" }, "--settings-dir needs a folder after it")]
    [InlineData(new[] { "--settings-dir", " " }, "--settings-dir needs a folder after it")]
    [InlineData(new[] { "--settings-dir=" }, "--settings-dir= needs a folder after the equals sign")]
    public void FolderOption_WithoutAFolder_SaysSo(string[] args, string expected)
    {
        var e = Assert.Throws<ArgumentException>(() => SettingsLocation.FolderOption(args));

        Assert.Equal(expected, e.Message);
    }

    /// <summary>
    /// The longer --settings-directory must not match by its prefix.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--settings-directory", "/x" }, null)]
    [InlineData(new[] { "/x", "--settings-dir", "/y" }, "/y")]
    public void FolderOption_Arguments_FindsOnlyTheOption(string[] args, string? expected)
    {
        Assert.Equal(expected, SettingsLocation.FolderOption(args));
    }
}
