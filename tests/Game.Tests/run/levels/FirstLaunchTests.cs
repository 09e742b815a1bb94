namespace Stuntline.Game.Tests;

/// <summary>The loading scene's first-launch write against a real settings folder.</summary>
[Collection(SceneSingletons.Name)]
public sealed class FirstLaunchTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "stuntline-first-launch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string MainFile => Path.Combine(_folder, "settings.txt");
    private string BackupFile => Path.Combine(_folder, "settings.bak");

    public static TheoryData<string, string?, string, bool, string?> Folders => new()
    {
        // case, settings lines before (null: no file), expected level/leveltext/alllevelsComplete/Coin, written, expected log line
        // (a fresh folder has nothing to keep, so nothing to say)
        { "fresh folder", null, "1 1 1 0", true, null },
        { "coins without level", "Coin=500", "1 1 1 500", true, "first launch: stored level=1, leveltext=1, alllevelsComplete=1; kept Coin=500" },
        { "cut short after two keys", "Coin=500\nleveltext=4", "1 4 1 500", true, "first launch: stored level=1, alllevelsComplete=1; kept leveltext=4, Coin=500" },
        { "complete", "Coin=20\nalllevelsComplete=7\nlevel=3\nleveltext=5", "3 5 7 20", false, null },
        { "level only", "level=2", "2 0 0 0", false, null },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void Start_StoredSettings_AddsOnlyTheAbsentStartingKeysInOneWrite(string @case, string? before, string expected, bool written, string? logLine)
    {
        Directory.CreateDirectory(_folder);
        string? original = before is null ? null : $"stuntline settings 1\n{before}\n\nend\n";
        if (original is not null) File.WriteAllText(MainFile, original);

        using (var settings = StoredSettings.Open(_folder, new Log()))
        using (var s = new LoadingScene(settings))
        {
            s.Frames(1);
            var lines = s.Engine.Log.Recent.Where(l => l.StartsWith("first launch", StringComparison.Ordinal)).ToList();
            Assert.Equal(logLine is null ? [] : [logLine], lines);
            Assert.Equal(int.Parse(expected.Split(' ')[0]), s.Splash.Level);
        }

        var next = StoredSettings.Open(_folder, new Log());
        var values = string.Join(' ', new[] { StoredKeys.Level, StoredKeys.LevelText, StoredKeys.AllLevelsComplete, StoredKeys.Coin }.Select(next.GetInt));
        Assert.Equal(expected, values);
        if (!written)
        {
            Assert.Equal(original, File.ReadAllText(MainFile));
            Assert.False(File.Exists(BackupFile), $"{@case}: settings were written though nothing was missing");
        }
        else
        {
            // One write keeps the file as it was before as the backup; a write per key would leave a half-written one there.
            Assert.Equal(original, File.Exists(BackupFile) ? File.ReadAllText(BackupFile) : null);
        }
    }
}
