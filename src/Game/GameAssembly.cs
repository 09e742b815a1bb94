using System.Reflection;

namespace Stuntline.Game;

/// <summary>
/// The game's assembly, named by type: the program hands it to the component and state hook catalogues through its
/// project reference, so a renamed or missing game fails the build instead of the first load.
/// </summary>
public static class GameAssembly
{
    public static Assembly Assembly { get; } = typeof(GameAssembly).Assembly;
}
