namespace Stuntline.Game;

/// <summary>One level of the level loader: where the rider starts, the level geometry and its paths.</summary>
public sealed class LevelThings
{
    public Transform? PlayerPosition;
    /// <summary>Template of the level geometry, copied at the world origin.</summary>
    public SceneObject? LevelPrefabs;
    public SceneObject? whitePath;
    public SceneObject[] greenPath = Array.Empty<SceneObject>();
}
