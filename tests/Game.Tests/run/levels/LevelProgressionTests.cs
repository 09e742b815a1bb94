namespace Stuntline.Game.Tests;

public class LevelProgressionTests
{
    private static StoredSettings Settings(int? level, int? levelText, int? allComplete)
    {
        var s = new StoredSettings();
        if (level is { } l) s.SetInt(StoredKeys.Level, l);
        if (levelText is { } t) s.SetInt(StoredKeys.LevelText, t);
        if (allComplete is { } a) s.SetInt(StoredKeys.AllLevelsComplete, a);
        return s;
    }

    [Theory]
    // level, leveltext, alllevelsComplete before -> after
    [InlineData(1, 1, 1, 2, 2, 2)]
    [InlineData(11, 11, 11, 12, 12, 12)]
    [InlineData(12, 12, 12, 13, 13, 13)] // the finish of level 12 still plays level 13 next
    [InlineData(12, 7, 3, 13, 8, 4)]     // each key counts on from its own value
    [InlineData(null, null, null, 1, 1, 1)] // absent keys read as 0
    public void Advance_FirstPass_AddsOneToEachKey(int? level, int? text, int? all, int nextLevel, int nextText, int nextAll)
    {
        var settings = Settings(level, text, all);
        var log = new Log();

        LevelProgression.Advance(settings, new RandomSource(1), log);

        Assert.Equal(nextLevel, settings.GetInt(StoredKeys.Level));
        Assert.Equal(nextText, settings.GetInt(StoredKeys.LevelText));
        Assert.Equal(nextAll, settings.GetInt(StoredKeys.AllLevelsComplete));
        Assert.Equal(new[] { nextLevel.ToString() }, log.Recent);
    }

    [Theory]
    [InlineData(13, 13, 13)] // the end of the first pass
    [InlineData(5, 20, 20)]  // a random level, counted past 12
    [InlineData(12, 14, 13)] // level 12 drawn at random: only the finished-course count selects the random phase
    [InlineData(1, 30, 30)]
    public void Advance_RandomPhase_DrawsEveryOtherLevelFrom1To12AndNeverTheCurrentOne(int level, int text, int all)
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 300; seed++)
        {
            var settings = Settings(level, text, all);
            var log = new Log();

            LevelProgression.Advance(settings, new RandomSource(seed), log);

            int next = settings.GetInt(StoredKeys.Level);
            Assert.InRange(next, 1, 12);
            Assert.NotEqual(level, next);
            Assert.Equal(text + 1, settings.GetInt(StoredKeys.LevelText));
            Assert.Equal(all + 1, settings.GetInt(StoredKeys.AllLevelsComplete));
            Assert.Equal(new[] { "working", next.ToString() }, log.Recent);
            seen.Add(next);
        }
        // Uniform over 1 to 12: every level but the current one turns up.
        var expected = Enumerable.Range(1, 12).Where(l => l != level);
        Assert.Equal(expected, seen.OrderBy(l => l));
    }

    [Fact]
    public void Advance_RandomPhaseFromLevel13_KeepsTheFirstDraw()
    {
        for (int seed = 0; seed < 50; seed++)
        {
            var settings = Settings(13, 13, 13);
            LevelProgression.Advance(settings, new RandomSource(seed), new Log());

            Assert.Equal(new RandomSource(seed).Range(1, 13), settings.GetInt(StoredKeys.Level));
        }
    }
}
