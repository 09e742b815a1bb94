using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Hud;

/// <summary>
/// A component that places something on the screen by where the 3D view shows a thing (a HUD prompt kept beside a
/// rider): it is asked once the rendering camera has its pose for the frame, just before the frame is drawn, so it
/// keeps up with the camera's own move as well as the thing's. Late callbacks come before the cameras move.
/// </summary>
public interface IPlacedByView
{
    void PlaceByView();
}

/// <summary>Asks the scene's view-placed components to place themselves, after the virtual cameras each frame.</summary>
public sealed class ViewPlacementSystem : SceneSystem
{
    private readonly List<Component> _placed = new();

    /// <summary>After the virtual cameras (100), which place the rendering camera in the same stage.</summary>
    public override int Order => 200;

    public void Add(Component c)
    {
        if (c is IPlacedByView && !_placed.Contains(c)) _placed.Add(c);
    }

    public void Remove(Component c) => _placed.Remove(c);

    public override void PlaceCameras(float deltaTime)
    {
        for (int i = 0; i < _placed.Count; i++)
        {
            var c = _placed[i];
            if (c.IsActiveAndEnabled) Scene.SafeCall(c, static x => ((IPlacedByView)x).PlaceByView());
        }
    }
}
