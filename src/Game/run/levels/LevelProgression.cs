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

    /// <summary>
    /// Advance the stored settings once for a finished course and log the new level. The three keys are worked out
    /// by the rule's steps in their order and then stored in one write, so a crash leaves them all as they were or
    /// all advanced, never out of step.
    /// </summary>
    public static void Advance(StoredSettings settings, RandomSource random, Log log)
    {
        int level = settings.GetInt(StoredKeys.Level);
        int text = settings.GetInt(StoredKeys.LevelText);
        int all = settings.GetInt(StoredKeys.AllLevelsComplete);
        bool randomPhase = level > LastOrderedLevel || all > LastOrderedLevel;
        int next;
        if (randomPhase)
        {
            do next = random.Range(FirstLevel, LastOrderedLevel + 1);
            while (next == level);
        }
        else next = level + 1;
        settings.SetInts([new(StoredKeys.Level, next), new(StoredKeys.LevelText, text + 1), new(StoredKeys.AllLevelsComplete, all + 1)]);
        if (randomPhase) log.Debug("working");
        log.Debug(next);
    }
}
