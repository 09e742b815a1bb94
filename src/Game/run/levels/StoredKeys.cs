namespace Stuntline.Game;

/// <summary>The four integer stored settings that hold the player's progress; a missing key reads as 0.</summary>
public static class StoredKeys
{
    /// <summary>Build index of the level being played, and after a finish the one to load next.</summary>
    public const string Level = "level";
    /// <summary>The level number shown to the player.</summary>
    public const string LevelText = "leveltext";
    /// <summary>One more than the number of finished courses; past 12 the levels are drawn at random.</summary>
    public const string AllLevelsComplete = "alllevelsComplete";
    /// <summary>The coin total.</summary>
    public const string Coin = "Coin";
}
