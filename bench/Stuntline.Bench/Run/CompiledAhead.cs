namespace Stuntline.Bench;

/// <summary>
/// The game's code compiled ahead as the program does while its loading screen shows, so a benchmark's first ride
/// measures the game as a player meets it, not the compiler. Waited for once per process.
/// </summary>
internal static class CompiledAhead
{
    private static readonly Lazy<int> Prepared = new(() => CodeWarmUp.Start(typeof(Engine).Assembly, Game.GameAssembly.Assembly,
        typeof(Desktop.DesktopWindow).Assembly, typeof(Jitter2.World).Assembly).Result);

    public static void Wait() => _ = Prepared.Value;
}
