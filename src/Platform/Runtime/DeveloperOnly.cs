using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Runtime;

/// <summary>
/// Marks an object as a tool for whoever builds and tests the game: it is hidden, with everything under it, unless
/// the run shows the developer's tools (<see cref="Engine.DeveloperTools"/>, the --dev option). A player never meets
/// it, nor presses its controls by accident.
/// </summary>
[SceneComponent]
public sealed class DeveloperOnly : Behaviour
{
    protected internal override void OnCreated()
    {
        if (!Engine.DeveloperTools) SceneObject.SetActive(false);
    }
}
