namespace Stuntline.Game;

/// <summary>
/// The starting progress, stored when the key "level" is absent. Only the keys that are absent are stored, all in
/// one write: a coin total left from an earlier run (a hand-edited file, or one cut short by a crash) is kept, and a
/// crash in the middle cannot leave half the starting progress behind.
/// </summary>
public static class FirstLaunch
{
    public static readonly IReadOnlyList<KeyValuePair<string, int>> StartingProgress =
    [
        new(StoredKeys.Level, 1),
        new(StoredKeys.LevelText, 1),
        new(StoredKeys.AllLevelsComplete, 1),
        new(StoredKeys.Coin, 0),
    ];

    /// <summary>True when the settings hold no progress yet.</summary>
    public static bool IsDue(StoredSettings settings) => !settings.HasKey(StoredKeys.Level);

    /// <summary>
    /// Store the starting progress where it is absent. When some of it was already there (the file was repaired, not
    /// made), log one line saying what was stored and what kept; a plain first launch has nothing to report.
    /// </summary>
    public static void Store(StoredSettings settings, Log log)
    {
        var stored = settings.SetMissing(StartingProgress);
        var kept = new List<string>();
        foreach (var (key, _) in StartingProgress)
            if (!stored.Contains(key)) kept.Add(key);
        if (kept.Count == 0) return;
        var line = "first launch: stored " + (stored.Count == 0 ? "nothing" : Describe(settings, stored));
        log.Line(line + "; kept " + Describe(settings, kept));
    }

    private static string Describe(StoredSettings settings, IReadOnlyList<string> keys) =>
        string.Join(", ", keys.Select(key => $"{key}={settings.GetInt(key)}"));
}
