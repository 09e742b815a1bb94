using System.Globalization;
using System.Runtime.CompilerServices;

namespace Stuntline.Game;

/// <summary>The phase of a run, as the summary line names it.</summary>
public enum RunPhase { Waiting, Riding, Dead, Finished }

/// <summary>Which replay the run is in, as the summary line names it: none, the level-end ride, or the failed replay.</summary>
public enum ReplayKind { None, Ride, Failed }

/// <summary>
/// The run's fields in the summary line that a run ends with: "state=riding distance=42.3". They are read when the
/// line is made, from the level scene that is active then; outside a level (the loading scene) the run is waiting.
/// </summary>
public static class RunReport
{
    // Courses finished in earlier scenes of the run, kept with the engine: the scenes and their managers are gone.
    private static readonly ConditionalWeakTable<Engine, Tally> Tallies = new();

    private sealed class Tally
    {
        public int Finished;
        public GameManager? Last;
    }

    /// <summary>Called by each level's game manager when it is made; the fields read the level active at the end.</summary>
    public static void Register(Engine engine)
    {
        var tally = Tallies.GetOrCreateValue(engine);
        if (tally.Last is { CourseFinished: true }) tally.Finished++;
        tally.Last = GameManager.instance;

        engine.Summary.Set("state", () => Name(Phase(engine)));
        engine.Summary.Set("distance", () => Distance(engine).ToString("0.0", CultureInfo.InvariantCulture));
        engine.Summary.Set("level", () => Whole(engine.ActiveSceneIndex));
        engine.Summary.Set("finished", () => Whole(Finished(engine)));
        engine.Summary.Set("camera", () => LiveCamera(engine));
        engine.Summary.Set("replay", () => Name(Replay(engine)));
        engine.Summary.Set("multiplier", () => Whole(Current(engine)?.scoreMultiplier ?? 0));
        engine.Summary.Set("coins", () => Whole(Current(engine)?.score ?? engine.Settings.GetInt(StoredKeys.Coin)));
    }

    /// <summary>
    /// Courses finished this run: those of earlier levels, and the last level's (also when the run has since left it
    /// for a scene without a game manager, such as the loading scene or a placeholder level).
    /// </summary>
    public static int Finished(Engine engine)
    {
        var tally = Tallies.GetOrCreateValue(engine);
        return tally.Finished + (tally.Last is { CourseFinished: true } ? 1 : 0);
    }

    public static ReplayKind Replay(Engine engine)
    {
        var gm = Current(engine);
        if (gm is null || !gm.ReplayMode) return ReplayKind.None;
        return Component.Exists(gm.qte) && gm.qte.faildReply ? ReplayKind.Failed : ReplayKind.Ride;
    }

    public static string Name(ReplayKind kind) => kind switch
    {
        ReplayKind.Ride => "ride",
        ReplayKind.Failed => "failed",
        _ => "none",
    };

    /// <summary>The live virtual camera's object name, spaces as underscores so the line stays one word per field.</summary>
    public static string LiveCamera(Engine engine)
    {
        foreach (var camera in engine.ActiveScene.FindComponents<VirtualCamera>())
            if (camera.IsLiveCamera) return camera.SceneObject.Name.Replace(' ', '_');
        return "none";
    }

    private static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);

    public static RunPhase Phase(Engine engine)
    {
        var gm = Current(engine);
        if (gm is null) return RunPhase.Waiting;
        if (gm.CourseFinished) return RunPhase.Finished;
        // The failed replay's ride-ups are part of a lost run too.
        if (Component.Exists(gm.qte) && (gm.qte!.isDead || gm.qte.faildReply)) return RunPhase.Dead;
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

    private static GameManager? Current(Engine engine) => Required.InScene(GameManager.instance, engine.ActiveScene);
}
