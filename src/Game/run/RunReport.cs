using System.Globalization;
using Stuntline.Platform;

namespace Stuntline.Game;

/// <summary>The phase of a run, as the summary line names it.</summary>
public enum RunPhase { Waiting, Riding, Dead, Finished }

/// <summary>
/// The run's fields in the summary line that a run ends with: "state=riding distance=42.3". They are read when the
/// line is made, from the level scene that is active then; outside a level (the loading scene) the run is waiting.
/// </summary>
public static class RunReport
{
    public static void Register(Engine engine)
    {
        engine.Summary.Set("state", () => Name(Phase(engine)));
        engine.Summary.Set("distance", () => Distance(engine).ToString("0.0", CultureInfo.InvariantCulture));
    }

    public static RunPhase Phase(Engine engine)
    {
        var gm = Current(engine);
        if (gm is null) return RunPhase.Waiting;
        if (gm.CourseFinished) return RunPhase.Finished;
        if (Component.Exists(gm.qte) && gm.qte!.isDead) return RunPhase.Dead;
        return gm.gamePlaying ? RunPhase.Riding : RunPhase.Waiting;
    }

    public static float Distance(Engine engine)
    {
        var follower = Current(engine)?.follower;
        return Component.Exists(follower) ? follower!.distanceTravelled : 0f;
    }

    public static string Name(RunPhase phase) => phase switch
    {
        RunPhase.Riding => "riding",
        RunPhase.Dead => "dead",
        RunPhase.Finished => "finished",
        _ => "waiting",
    };

    private static GameManager? Current(Engine engine)
    {
        var gm = GameManager.instance;
        return Component.Exists(gm) && gm.Scene == engine.ActiveScene ? gm : null;
    }
}
