/*
 * Rides a rider through one volume at distance 6 and checks what it switches on the HUD or in the
 * scene. RideTo lets each test fit its own trigger component to the volume and choose the rider's
 * tag, and RidePast starts the run and steps it beyond a given distance. jumpTrigger responds
 * whatever the tag is, while trampTrigger needs the Player tag.
 */
namespace Stuntline.Game.Tests;

[Collection(SceneSingletons.Name)]
public class CourseVolumeTests
{
    private const float VolumeDistance = 6;

    private static RunScene RideTo(Action<SceneObject> fit, string riderTag = "Player") =>
        ScoreScene.Create(extra: scene =>
        {
            fit(ScoreScene.Volume(scene, "Volume", VolumeDistance));
            scene.FindComponent<QTE>()!.SceneObject.Tag = riderTag;
        });

    /// <summary>Start the run and ride until the rider's distance is past the volume.</summary>
    private static void RidePast(RunScene s, float distance = VolumeDistance + 2)
    {
        s.Frames(1);
        s.Tap(Key.Space);
        s.FramesUntil(() => s.Follower.distanceTravelled > distance);
    }

    [Theory]
    [InlineData(jumping.on, "Player", true)]
    [InlineData(jumping.off, "Player", false)]
    [InlineData(jumping.on, "Untagged", true)]
    [InlineData(jumping.off, "Untagged", false)]
    public void JumpVolume_AnyColliderEnters_SwitchesTheJumpPromptAgainstTheWaitPromptAndImage(jumping mode, string riderTag, bool jumpShown)
    {
        using var s = RideTo(v => v.AddComponent(new jumpTrigger { jumpMode = mode }), riderTag);
        s.Frames(1);
        // All three start opposite to the expected result, so a volume that did nothing would
        // fail. For jumping.on, the jump panel starts hidden and both wait objects shown, and the
        // ride must swap them.
        s.Hud.jumpPanel!.SetActive(!jumpShown);
        s.Hud.waitImage!.SetActive(jumpShown);
        s.Hud.waitPanel.SetActive(jumpShown);

        RidePast(s);

        Assert.Equal(jumpShown, s.Hud.jumpPanel.ActiveSelf);
        Assert.Equal(!jumpShown, s.Hud.waitImage.ActiveSelf);
        Assert.Equal(!jumpShown, s.Hud.waitPanel.ActiveSelf);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    public void TrampolineVolume_RiderEnters_ShowsTheEffectOnlyForThePlayerTag(string riderTag, bool shown)
    {
        using var s = RideTo(v => v.AddComponent<trampTrigger>(), riderTag);

        // Stops right at the volume and checks ten frames later, because the effect hides itself
        // after one and a half seconds and a longer ride could miss it.
        RidePast(s, VolumeDistance);
        s.Frames(10);

        Assert.Equal(shown, s.Find("TrampEffect").ActiveSelf);
    }

    [Fact]
    public void TrampolineVolume_RiderEnters_TheEffectGoesAfterOneAndAHalfSeconds()
    {
        using var s = RideTo(v => v.AddComponent<trampTrigger>());
        var effect = s.Find("TrampEffect");
        s.Frames(1);
        s.Tap(Key.Space);

        s.FramesUntil(() => effect.ActiveSelf);
        // Brackets the switch-off: still shown 88 frames after the effect appeared, gone by the
        // 90th.
        s.Frames(88);
        Assert.True(effect.ActiveSelf);
        s.Frames(2);

        Assert.False(effect.ActiveSelf);
    }
}
