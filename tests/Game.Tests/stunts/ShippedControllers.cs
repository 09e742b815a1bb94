namespace Stuntline.Game.Tests;

/// <summary>The controllers in the repository's content folder, read with the game's hook catalogue.</summary>
internal static class ShippedControllers
{
    public static string ContentRoot => ShippedBuild.ContentRoot;

    public static string AnimationFolder => Path.Combine(ContentRoot, "animation");

    // The game's own assembly, where its state hooks live.
    public static StateHookCatalogue Hooks() => new StateHookCatalogue().Register(GameAssembly.Assembly);

    public static AnimationController Load(string name) =>
        AnimationController.Load(Path.Combine(AnimationFolder, name + ".controller.yaml"), Hooks());
}
