namespace Stuntline.Game;

/// <summary>The camera that draws the scene: screen-space HUD things are placed through it.</summary>
internal static class MainCamera
{
    public static RenderCamera Of(Component caller) =>
        RenderCamera.Main(caller.Scene)
        ?? throw new InvalidOperationException($"{caller.GetType().Name} on '{caller.SceneObject.PathName}' needs a rendering camera in the scene");
}
