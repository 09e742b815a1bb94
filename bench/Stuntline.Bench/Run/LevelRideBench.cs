using System.Diagnostics;
using Stuntline.Game;

namespace Stuntline.Bench;

/// <summary>
/// A level (level 1 unless told) from its scene file, headless at 1/60 s: first ridden by a steady player who taps every ring (the
/// follower, the game manager, the camera director, the rider's and board's animators, the physics step with the
/// course volumes, the tap rings and the HUD) to the finish and on into the looping replay ride, then by one who
/// misses, through the fall and the failed replay's passes. Reports frames per second and bytes allocated per frame
/// for each.
/// </summary>
public static class LevelRideBench
{
    private const float FrameTime = 1f / 60f;
    private const int WarmUpFrames = 120;
    private const int FramesPerRound = 600;
    private const int Rounds = 5;
    private const int MaxReplayWarmUpFrames = 3 * 60 * 60;

    public static void Run() => Run(1);

    public static void Run(int level)
    {
        using (var engine = Level(level, new Autoplay(takesNextLevel: false)))
        {
            // The frames before the count (the level at its start control, pressed after half a second, and the
            // ride's first moments) run at a player's pace, taking the time they take in the window.
            PlayerPace.Frames(engine, WarmUpFrames);
            Measure(engine, level, "riding, every ring tapped");

            // On to the finish and into the replay ride; a lap and a half first, so every replay volume, camera cut
            // and the black panel's end have happened once before the count. A hoop level's replay starts over on
            // its timer and never rides a whole lap: at most three minutes of it.
            var gm = GameManager.instance;
            while (!gm.ReplayMode) engine.RunFrame(FrameTime);
            float lapStart = gm.follower.distanceTravelled;
            for (int i = 0; i < MaxReplayWarmUpFrames && gm.follower.distanceTravelled < lapStart + 1.5f * gm.pathAfterComplt!.Length; i++)
                engine.RunFrame(FrameTime);
            Measure(engine, level, "replay ride");
        }
        using (var engine = Level(level, new Autoplay(tapsRings: false)))
        {
            // Through the first miss and one whole pass of the failed replay before measuring: the rings of the
            // first stunt and the recording are one-offs.
            while (!GameManager.instance.qte.faildReply)
            {
                // A level whose course a player who never taps still finishes has no failed replay to measure.
                if (engine.ActiveSceneIndex != level || GameManager.instance.CourseFinished)
                {
                    Console.WriteLine($"level {level}: no ring failed before the finish, so no failed replay loop");
                    return;
                }
                engine.RunFrame(FrameTime);
            }
            for (int i = 0; i < 9 * 60; i++) engine.RunFrame(FrameTime);
            Measure(engine, level, "failed replay loop");
        }
    }

    internal static Engine Level1(IInputFeed player) => Level(1, player);

    internal static Engine Level(int level, IInputFeed player)
    {
        var content = BenchContent.Root;
        var game = GameAssembly.Assembly;
        var engine = new Engine(new StoredSettings(), new Log(), randomSeed: 1) { ContentRoot = content, InputFeed = player };
        engine.Animations.Hooks = new StateHookCatalogue().Register(game);
        var loader = new SceneLoader(ComponentCatalogue.FromAssemblies(typeof(Engine).Assembly, game), content);
        engine.StartScene(loader.LoadBlueprint($"scenes/level{level}.yaml"), level);
        return engine;
    }

    private static void Measure(Engine engine, int level, string what)
    {
        var fps = new double[Rounds];
        long allocated = 0;
        for (int round = 0; round < Rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < FramesPerRound; i++) engine.RunFrame(FrameTime);
            var elapsed = Stopwatch.GetElapsedTime(start);
            long roundBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += roundBytes;
            fps[round] = FramesPerRound / elapsed.TotalSeconds;
            // Per round, so a one-off allocation (a volume entered for the first time) shows apart from a steady one.
            Console.WriteLine($"  round {round + 1}: {fps[round],10:N0} frames/s ({1e6 / fps[round]:F1} us/frame), {roundBytes:N0} bytes, then {engine.Summary.Format(0, 0)}");
        }
        Array.Sort(fps);
        Console.WriteLine($"level {level}, {what}: {engine.ActiveScene.ComponentCount} components");
        Console.WriteLine($"  frames per second (median of {Rounds} x {FramesPerRound}): {fps[Rounds / 2]:N0}");
        Console.WriteLine($"  bytes allocated per frame: {(double)allocated / (Rounds * FramesPerRound):F1}");
    }
}
