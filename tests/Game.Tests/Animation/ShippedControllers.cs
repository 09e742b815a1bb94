using Stuntline.Platform;

namespace Stuntline.Game.Tests.Animation;

/// <summary>The controllers in the repository's content folder, read with the game's hook catalogue.</summary>
internal static class ShippedControllers
{
    public static readonly string ContentRoot = FindContentRoot();

    public static string AnimationFolder => Path.Combine(ContentRoot, "animation");

    // The game's own assembly, where its state hooks live.
    public static StateHookCatalogue Hooks() => new StateHookCatalogue().Register(GameAssembly.Assembly);

    public static AnimationController Load(string name) =>
        AnimationController.Load(Path.Combine(AnimationFolder, name + ".controller.yaml"), Hooks());

    private static string FindContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "animation"))) return candidate;
        }
        throw new DirectoryNotFoundException($"no content/animation folder above {AppContext.BaseDirectory}");
    }
}
