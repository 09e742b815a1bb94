/*
 * Checks how changeFOV eases a virtual camera's field of view from 60 to lastFOV over inTime
 * seconds of scaled time. Scene builds a bare engine with one lens at 45 and one changeFOV
 * pointing at it; the tests then step fixed frames and compare the lens with val, the component's
 * own running value. The two part at the end: val lands on the target, while the lens keeps the
 * last eased step.
 */
namespace Stuntline.Game.Tests;

public class ChangeFovTests
{
    private const float Dt = 1f / 60f;

    private static (Engine Engine, changeFOV Change, VirtualCamera Lens) Scene(float lastFov, float inTime, float timeScale)
    {
        var engine = new Engine { RethrowCallbackErrors = true };
        engine.Clock.TimeScale = timeScale;
        changeFOV change = null!;
        VirtualCamera lens = null!;
        engine.StartScene(new CodeBlueprint("lens", scene =>
        {
            lens = scene.CreateObject("Follow").AddComponent<VirtualCamera>();
            // 45 is neither the start nor an end of any ease here, so a lens still at 45 was not
            // written.
            lens.FieldOfView = 45;
            change = scene.CreateObject("Lens").AddComponent<changeFOV>();
            change.vcam = lens;
            change.lastFOV = lastFov;
            change.inTime = inTime;
        }));
        return (engine, change, lens);
    }

    [Theory]
    [InlineData(80f, 0.53f, 1f)]
    [InlineData(80f, 0.53f, 0.5f)]
    [InlineData(80f, 0.53f, 2f)]
    [InlineData(40f, 1.01f, 0.25f)]
    public void LevelStart_EachFrame_LensEasesFrom60ByScaledTimeAndStopsOneStepShort(float lastFov, float inTime, float timeScale)
    {
        var (engine, change, lens) = Scene(lastFov, inTime, timeScale);
        using var _ = engine;
        // With 0.53 s at scale 1 this is ceil(31.8) = 32 frames; the last has 31/60 s elapsed,
        // which puts the lens near 79.5 instead of 80.
        int steps = (int)MathF.Ceiling(inTime / (Dt * timeScale));

        for (int frame = 0; frame < steps; frame++)
        {
            engine.RunFrame(Dt);
            float elapsed = frame * Dt * timeScale;
            float expected = 60 + (lastFov - 60) * (elapsed / inTime);
            Assert.Equal(expected, lens.FieldOfView, 1e-3f);
            Assert.Equal(expected, change.val, 1e-3f);
        }
        float lastStep = lens.FieldOfView;
        for (int frame = 0; frame < 10; frame++) engine.RunFrame(Dt);

        Assert.Equal(lastFov, change.val);
        Assert.Equal(lastStep, lens.FieldOfView);
        Assert.NotEqual(lastFov, lens.FieldOfView);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void LevelStart_NoDuration_LensKeepsItsSceneValueAndValIsTheEndAtOnce(float inTime)
    {
        var (engine, change, lens) = Scene(75, inTime, 1);
        using var _ = engine;

        engine.RunFrame(Dt);

        Assert.Equal(45f, lens.FieldOfView);
        Assert.Equal(75f, change.val);
    }

    /// <summary>
    /// No scaled time passes, but the first step is still written: 60, not the scene's 45.
    /// </summary>
    [Fact]
    public void TimeScaleZero_HoldsTheLensAt60()
    {
        var (engine, _, lens) = Scene(80, 1, 0);
        using var __ = engine;

        for (int i = 0; i < 30; i++) engine.RunFrame(Dt);

        Assert.Equal(60f, lens.FieldOfView);
    }
}
