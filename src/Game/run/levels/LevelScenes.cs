namespace Stuntline.Game;

/// <summary>Which scene a stored level means, and reloading the level being played.</summary>
public static class LevelScenes
{
    /// <summary>
    /// The build index to load for the stored "level". A value that is not a level of this build (0 would load the
    /// loading scene again, others do not exist; a hand-edited or damaged settings file) loads level 1 instead: the
    /// log says so in one line and level 1 is stored, so the level rule counts on from there.
    /// </summary>
    public static int Resolve(int storedLevel, Engine engine)
    {
        if (IsLevel(storedLevel, engine)) return storedLevel;
        engine.Log.Line($"stored level {storedLevel} is not a level of this game (1 to {LevelProgression.LastLevel}): loading level {LevelProgression.FirstLevel}");
        engine.Settings.SetInt(StoredKeys.Level, LevelProgression.FirstLevel);
        return LevelProgression.FirstLevel;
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
