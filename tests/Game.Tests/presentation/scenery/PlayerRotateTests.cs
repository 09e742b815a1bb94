/*
 * Tests the two spinning components: playerRotate, which spins and can ease back to rest, and
 * Rotate, which only spins. Each test steps an engine in frames of 1/60 s and reads flags or the
 * yaw. They pin when the return ends, that spin comes before return within a frame, and the speed.
 */
using System.Numerics;

namespace Stuntline.Game.Tests;

public class PlayerRotateTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Ninety degrees a second about Y gives 1.5 degrees a frame. One frame is run here so that the
    /// tests begin after the component's first-frame work.
    /// </summary>
    private static (Engine Engine, playerRotate Spinner) Spinner()
    {
        var engine = new Engine { RethrowCallbackErrors = true };
        playerRotate spinner = null!;
        engine.StartScene(new CodeBlueprint("spin", scene =>
            spinner = scene.CreateObject("Board").AddComponent<playerRotate>()));
        spinner.turnIn = new Vector3(0, 1, 0);
        spinner.rotateSpeed = 90;
        engine.RunFrame(Frame);
        return (engine, spinner);
    }

    [Fact]
    public void ResetTotation_TwiceWithinTheReturn_TheFirstTimerEndsIt()
    {
        var (engine, spinner) = Spinner();
        using var _ = engine;

        spinner.resetTotation();
        for (int i = 0; i < 18; i++) engine.RunFrame(Frame); // 0.3 s
        spinner.resetTotation();
        // 35 frames (0.58 s) after the first reset the return still runs, and at 37 (0.62 s) it is
        // over. Had the second reset restarted the time, it would run on to about 0.9 s.
        for (int i = 0; i < 17; i++) engine.RunFrame(Frame);
        Assert.True(spinner.rotateBack);
        for (int i = 0; i < 2; i++) engine.RunFrame(Frame);

        Assert.False(spinner.rotateBack);
    }

    [Fact]
    public void SpinAndReturnInOneFrame_TheReturnComesAfterTheSpin()
    {
        var (engine, spinner) = Spinner();
        using var _ = engine;
        spinner.rotate = true;
        spinner.rotateBack = true;
        // Clears what the setup frame may have turned, so the yaw read below comes from one frame.
        spinner.Transform.LocalRotation = Quaternion.Identity;

        engine.RunFrame(Frame);

        // Spun by 1.5 degrees, then half of it undone: the return acted on the spun rotation.
        var yaw = EulerAngles.Wrap(spinner.Transform.LocalEulerAngles.Y);
        // In the opposite order the return would find nothing to undo and the full 1.5 degrees
        // would remain, not 0.75.
        Assert.Equal(90 * engine.Clock.SmoothDeltaTime / 2, yaw, 0.01f);
    }

    [Fact]
    public void Rotate_SpinsAboutItsWeightedAxesOnSmoothedTime()
    {
        using var engine = new Engine { RethrowCallbackErrors = true };
        Rotate spinner = null!;
        engine.StartScene(new CodeBlueprint("spin", scene => spinner = scene.CreateObject("Prop").AddComponent<Rotate>()));
        spinner.turnIn = new Vector3(0, 0.5f, 0);

        for (int i = 0; i < 30; i++) engine.RunFrame(Frame);

        // 360 degrees a second by default, half of it on Y: a quarter turn in half a second.
        Assert.Equal(90, EulerAngles.Wrap(spinner.Transform.LocalEulerAngles.Y), 0.5f);
    }
}
