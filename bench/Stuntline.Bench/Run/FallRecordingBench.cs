using Stuntline.Game;

namespace Stuntline.Bench;

/// <summary>
/// Level 1's rider falls as a ragdoll while the fall is recorded, then the recording plays back at half rate; reports
/// the bytes allocated per frame in each phase. The recording's lists are sized when the scene starts, so what shows
/// here while recording is the fall itself (the same with the recorder idle: new contacts as the parts land), not
/// the recorder.
/// </summary>
public static class FallRecordingBench
{
    private const float FrameTime = 1f / 60f;
    private const int RecordFrames = 190; // a little over the 3 s that one fall records
    private const int PlaybackFrames = 360;

    public static void Run()
    {
        var content = BenchContent.Root;
        var game = GameAssembly.Assembly;
        using var engine = new Engine(new StoredSettings(), new Log(), randomSeed: 1) { ContentRoot = content };
        engine.Animations.Hooks = new StateHookCatalogue().Register(game);
        var loader = new SceneLoader(ComponentCatalogue.FromAssemblies(typeof(Engine).Assembly, game), content);
        engine.StartScene(loader.LoadBlueprint("scenes/level1.yaml"), 1);
        engine.InputScript = InputScript.Parse("space@0.1");
        for (int i = 0; i < 120; i++) engine.RunFrame(FrameTime);

        var rider = engine.ActiveScene.FindByPath("RiderPath/Rider")!;
        var ragdoll = rider.GetComponent<Stuntline.Game.myRagdoll>()!;
        var recorder = rider.GetComponent<Stuntline.Game.recordragdoll>()!;
        recorder.Record = true;
        ragdoll.ActivateRagdoll();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < RecordFrames; i++) engine.RunFrame(FrameTime);
        long recording = GC.GetAllocatedBytesForCurrentThread() - before;

        recorder.recordPosition = 0;
        recorder.Rewind = true;
        ragdoll.ActivateRagdoll();
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < PlaybackFrames; i++) engine.RunFrame(FrameTime);
        long playback = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine($"fall recording: {recorder.RecordedPos} samples of {recorder.AllObjects.Count} bodies");
        Console.WriteLine($"  bytes allocated per frame while recording: {(double)recording / RecordFrames:F1}");
        Console.WriteLine($"  bytes allocated per frame while playing back: {(double)playback / PlaybackFrames:F1}");
    }
}
