/*
 * Loads the controllers in the content folder to check which state hooks they name, then plays an
 * ollie in the shipped level to see the effect on a run. The first two tests read the parsed
 * layers and run no frames. The last drives a whole build through the EventMAnager hub and
 * compares the rider's and the board's animators at the end.
 */
namespace Stuntline.Game.Tests;

[Collection(SceneSingletons.Name)]
public class ShippedStuntStateTests
{
    [Theory]
    [InlineData("rider")]
    [InlineData("board")]
    public void CharacterController_EveryStuntStateCarriesStuntDown(string name)
    {
        var controller = ShippedControllers.Load(name);
        var layer = controller.Layers[0];
        var ride = layer.States[layer.StateIndex("ride")];
        // Where riding and the course triggers lead, less the finish and standing still, which no stunt ends.
        var stunts = ride.Transitions.Select(t => layer.States[t.Target])
            .Concat(layer.FromAnyState.Select(t => layer.States[t.Target]))
            .Where(s => s.Name is not ("finish" or "balance"))
            .ToList();
        // A state reached both from ride and from any state counts twice here, as nothing removes
        // duplicates. The floor keeps the loop below from passing on an empty or much shortened
        // list.
        Assert.True(stunts.Count >= 25, $"{stunts.Count} stunt states");
        foreach (var state in stunts) Assert.Contains("stuntDown", state.HookNames);
        foreach (var state in new[] { "ride", "idle", "balance", "finish", "fakie", "inAir" })
            Assert.Empty(layer.States[layer.StateIndex(state)].HookNames);
    }

    [Fact]
    public void ThrowAndImageStates_CarryTheirHooks()
    {
        var raise = ShippedControllers.Load("rider").Layers[2];
        Assert.Equal(new[] { "upThrow" }, raise.States[raise.StateIndex("upThrow")].HookNames);
        var image = ShippedControllers.Load("stunt-image").Layers[0];
        Assert.Equal(new[] { "ImageAnim" }, image.States[image.StateIndex("fade")].HookNames);
    }

    [Fact]
    public void Level1_OllieDuringTheRun_PlaysOnceOnBothThenRidesOnInTheFollowView()
    {
        var settings = new StoredSettings();
        settings.SetInt(StoredKeys.Level, 1);
        using var b = new ShippedBuild(settings);
        b.Engine.StartScene(1);
        b.Frames(2);
        b.Tap(Key.Space);
        b.Frames(60);
        var hub = EventMAnager.instance;
        Assert.Equal("ride", hub.Player!.CurrentState().Name);
        // Switched off by hand, so that finding it on at the end shows that the run switched it
        // back.
        b.Find("Cameras/Follow").SetActive(false);

        hub.ollieJump();
        b.Frames(1);
        Assert.Equal("ollie", hub.Player.NextState()?.Name);
        // While ride blends into the ollie the current state is still ride, so the wait must test
        // the blend as well. The 60 frames after it give a second ollie time to show.
        for (int i = 0; i < 120 && (hub.Player.CurrentState().Name != "ride" || hub.Player.IsBlending()); i++) b.Frames(1);
        b.Frames(60);

        foreach (var animator in new[] { hub.Player, hub.Board! })
        {
            Assert.Equal("ride", animator.CurrentState().Name);
            Assert.False(animator.IsBlending(), $"{animator} is blending into {animator.NextState()?.Name}");
            Assert.False(animator.GetBool("OllieJump"));
        }
        Assert.True(b.Find("Cameras/Follow").ActiveSelf);
    }
}
