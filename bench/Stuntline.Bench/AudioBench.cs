using System.Diagnostics;
using Stuntline.Game;
using Stuntline.Platform.Audio;

namespace Stuntline.Bench;

/// <summary>
/// What sound costs: making the whole library (every effect and music loop, once a process, in the background), what
/// it adds to a level load once made and while still being made, and the bytes each played sound and each frame of a
/// steered loop and a crossfade allocate (the sink is the recording one a run without a window uses).
/// </summary>
public static class AudioBench
{
    private const float FrameTime = 1f / 60f;
    private const int Plays = 200_000;

    public static void Run()
    {
        var content = BenchContent.Root;
        var made = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            var clock = Stopwatch.StartNew();
            var library = SoundLibrary.Load(content);
            made.Add(clock.Elapsed.TotalMilliseconds);
            if (i == 0) Console.WriteLine($"library: {library.Clips.Count} sounds, {library.Clips.Sum(c => c.Samples.Length) * 4 / (1024 * 1024.0):0.0} MiB of samples");
        }
        Console.WriteLine($"making the library: {string.Join(", ", made.Select(m => $"{m:0} ms"))} (first, then warm)");
        var effectsOnly = Stopwatch.StartNew();
        var errors = new ContentErrors();
        foreach (var file in SoundLibrary.Files(content, SoundLibrary.SoundsFolder)) SoundLibrary.Make(content, file, errors);
        Console.WriteLine($"the effects alone, one after another: {effectsOnly.Elapsed.TotalMilliseconds:0} ms");

        LevelLoads(content);
        Allocations(content);
    }

    /// <summary>Level 1 loaded again and again: with the library made (as in play), and its sound settings alone.</summary>
    private static void LevelLoads(string content)
    {
        var game = GameAssembly.Assembly;
        var loader = new SceneLoader(ComponentCatalogue.FromAssemblies(typeof(Engine).Assembly, game), content);
        using var engine = new Engine(new StoredSettings(), new Log(), randomSeed: 1) { ContentRoot = content, BackgroundLoadsEndWithTheirFrame = true };
        engine.Animations.Hooks = new StateHookCatalogue().Register(game);
        engine.Audio.WaitForLibrary();
        var blueprint = loader.LoadBlueprint("scenes/level1.yaml");
        var loads = new List<double>();
        for (int i = 0; i < 6; i++)
        {
            var clock = Stopwatch.StartNew();
            engine.StartScene(blueprint, 1);
            engine.RunFrame(FrameTime);
            loads.Add(clock.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"level 1 built and its first frame run, library made: {string.Join(", ", loads.Select(l => $"{l:0}"))} ms");

        // What the sound part of a load costs: the scene's settings taken and its music asked for.
        var settings = new SoundSettings { Music = "city" };
        var other = new SoundSettings { Music = "suburb" };
        const int rounds = 10_000;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < rounds; i++)
        {
            engine.Audio.UseSceneSounds(settings.Sounds);
            engine.Audio.PlayMusic((i % 2 == 0 ? settings : other).Music!.Value, 1.5f);
        }
        Console.WriteLine($"a scene's sound settings taken (sounds and a crossfade started): {sw.Elapsed.TotalMilliseconds * 1000 / rounds:0.0} us");
    }

    private static void Allocations(string content)
    {
        using var engine = new Engine(new StoredSettings(), new Log(), randomSeed: 1) { ContentRoot = content, BackgroundLoadsEndWithTheirFrame = true };
        engine.StartScene(new Empty());
        var audio = engine.Audio;
        audio.WaitForLibrary();
        var roll = audio.StartLoop("board-roll");
        string[] names = { "coin", "hit", "ring-tick", "impact", "click" };
        for (int i = 0; i < 2000; i++) Step(engine, audio, roll, names, i); // warm: every path taken once

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Plays; i++) Step(engine, audio, roll, names, i);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"played {Plays} sounds (5 kinds, every third frame a frame with a steered loop, slow motion and a crossfade under way): {bytes} B in all, {bytes / (double)Plays:0.###} B a played sound");
        Console.WriteLine($"recorded: {audio.Recording!.TotalPlayed} starts, the last {audio.Recording.Capacity} kept");
    }

    private static void Step(Engine engine, AudioEngine audio, LoopVoice roll, string[] names, int i)
    {
        audio.Play(names[i % names.Length], 0.8f, 1 + (i % 7) * 0.05f);
        if (i % 3 != 0) return;
        engine.Clock.TimeScale = i % 600 < 300 ? 1 : 0.5f;
        roll.Set(0.5f + (i % 10) * 0.05f, 0.8f + (i % 13) * 0.03f);
        if (i % 900 == 0) audio.PlayMusic(i % 1800 == 0 ? "city" : "night", 1);
        audio.Paused = i % 3000 < 30;
        engine.RunFrame(FrameTime);
    }

    private sealed class Empty : ISceneBlueprint
    {
        public string Name => "empty";
        public void Build(Scene scene) { }
    }
}
