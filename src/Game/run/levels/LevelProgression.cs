namespace Stuntline.Game;

/// <summary>
/// How a finished course advances the stored progress. The first pass plays the level scenes 1 to 13 in order;
/// after it, the next level is drawn from 1 to 12, never the one just played. The shown number and the count of
/// finished courses keep counting up either way.
/// </summary>
public static class LevelProgression
{
    /// <summary>Past this level, or this many finished courses, levels are drawn at random.</summary>
    public const int LastOrderedLevel = 12;
    public const int FirstLevel = 1;
    /// <summary>The highest level scene of the build.</summary>
    public const int LastLevel = 13;

    /// <summary>Advance the stored settings once for a finished course and log the new level.</summary>
    public static void Advance(StoredSettings settings, RandomSource random, Log log)
    {
        int level = settings.GetInt(StoredKeys.Level);
        if (level > LastOrderedLevel || settings.GetInt(StoredKeys.AllLevelsComplete) > LastOrderedLevel)
        {
            settings.SetInt(StoredKeys.LevelText, settings.GetInt(StoredKeys.LevelText) + 1);
            int next;
            do next = random.Range(FirstLevel, LastOrderedLevel + 1);
            while (next == level);
            settings.SetInt(StoredKeys.Level, next);
            settings.SetInt(StoredKeys.AllLevelsComplete, settings.GetInt(StoredKeys.AllLevelsComplete) + 1);
            log.Debug("working");
        }
        else
        {
            settings.SetInt(StoredKeys.Level, level + 1);
            settings.SetInt(StoredKeys.LevelText, settings.GetInt(StoredKeys.LevelText) + 1);
            settings.SetInt(StoredKeys.AllLevelsComplete, settings.GetInt(StoredKeys.AllLevelsComplete) + 1);
        }
        log.Debug(settings.GetInt(StoredKeys.Level));
    }
}
