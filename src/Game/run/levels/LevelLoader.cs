using System.Numerics;

namespace Stuntline.Game;

/// <summary>
/// Test aid: when <see cref="test"/> is set, the scene starts with the rider at the chosen level's start point and a
/// copy of that level's geometry at the world origin. With <see cref="test"/> off it does nothing.
/// </summary>
[SceneComponent]
public sealed class LevelLoader : Behaviour
{
    public static LevelLoader instance = null!;

    public SceneObject? Player;
    public bool test;
    /// <summary>Zero-based index into <see cref="thing"/>.</summary>
    public int WhatLevelYouWantToLoad;
    public LevelThings[] thing = Array.Empty<LevelThings>();

    protected override void OnCreated() => instance = this;

    protected override void OnStarted()
    {
        if (!test) return;
        if ((uint)WhatLevelYouWantToLoad >= (uint)thing.Length)
        {
            // Nothing to place: say which index was asked for and which exist, and leave the scene as it is.
            Engine.Log.Line($"LevelLoader on '{SceneObject.PathName}': WhatLevelYouWantToLoad {WhatLevelYouWantToLoad} is not an entry of thing " +
                            (thing.Length == 0 ? "(it has none)" : $"(0 to {thing.Length - 1})"));
            return;
        }
        var entry = thing[WhatLevelYouWantToLoad];
        Required.Field(Player, this).Transform.Position = Required.Field(entry.PlayerPosition, this).Position;
        if (entry.LevelPrefabs is not null) Scene.Copy(entry.LevelPrefabs, Vector3.Zero, Quaternion.Identity);
        else Engine.Log.Debug("enter valid Num");
    }
}
