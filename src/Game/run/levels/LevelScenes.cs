namespace Stuntline.Game;

/// <summary>Which scene a stored level means, and reloading the level being played.</summary>
public static class LevelScenes
{
    /// <summary>
    /// The build index to load for the stored "level". A value that is not a level of this build (0 would load the
    /// loading scene again, others do not exist; a hand-edited or damaged settings file) is replaced, together with
    /// "leveltext" in one write, by a pair the level rule could have left, so the HUD names the level being played:
    /// the level shown, when that is a level of the build (on the first pass, and after a chosen level, the two are
    /// the same); level 1 with the shown number kept, when that counts past the levels (the random phase, where the
    /// number counts finished courses); else level 1 shown as level 1. The log says so in one line, and the level
    /// rule counts on from there.
    /// </summary>
    public static int Resolve(int storedLevel, Engine engine)
    {
        if (IsLevel(storedLevel, engine)) return storedLevel;
        var settings = engine.Settings;
        int shown = settings.GetInt(StoredKeys.LevelText);
        int level = IsLevel(shown, engine) ? shown : LevelProgression.FirstLevel;
        int text = IsLevel(shown, engine) || shown > LevelProgression.LastLevel ? shown : LevelProgression.FirstLevel;
        settings.SetInts([new(StoredKeys.Level, level), new(StoredKeys.LevelText, text)]);
        engine.Log.Line($"stored level {storedLevel} is not a level of this game ({LevelProgression.FirstLevel} to {LevelProgression.LastLevel}): loading level {level}, shown as level {text}");
        return level;
    }

    public static bool IsLevel(int index, Engine engine) =>
        index >= LevelProgression.FirstLevel && index <= LevelProgression.LastLevel && engine.Scenes.Contains(index);

    /// <summary>Load the active scene again by its build index, at the end of this frame.</summary>
    public static void Reload(Engine engine)
    {
        int index = engine.ActiveSceneIndex;
        if (index < 0)
        {
            engine.Log.Line($"scene '{engine.ActiveScene.Name}' was not started from the build's scene list, so it cannot be reloaded");
            return;
        }
        engine.LoadScene(index);
    }
}
