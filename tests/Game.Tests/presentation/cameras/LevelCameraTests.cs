/*
 * Loads the real first level through ShippedBuild, where the other camera tests build small
 * scenes, and checks that its data fits the code that uses it. One test inspects the director's
 * camera slots, one rides off on a first-frame tap and reads the widening lens, and one watches
 * the fade when the finish view opens. They fail when a level edit drops, doubles or miswires a
 * camera.
 */
namespace Stuntline.Game.Tests;

/// <summary>The cameras that level 1 ships with, as the camera director and the lens change use them.</summary>
[Collection(SceneSingletons.Name)]
public class LevelCameraTests
{
    [Fact]
    public void Level1_Loaded_HasEveryCameraTheDirectorSwitchesAndStartsOnTheStartView()
    {
        using var b = new ShippedBuild();
        b.Engine.StartScene(1);
        b.Frames(1);

        var director = cameraManager.instance;
        var cameras = new[] { director.start, director.follow, director.side, director.cam4, director.cam5, director.Die, director.FaildCamera };
        Assert.True(director.replayCams.Length >= 3);
        Assert.NotNull(director.groupTargetCamera);
        foreach (var camera in cameras.Concat(director.replayCams).Append(director.groupTargetCamera!))
            Assert.True(camera.GetComponent<VirtualCamera>() is not null, $"'{camera.PathName}' has no virtual camera");
        // Seven named slots, the replay cameras and the group camera must be different objects:
        // one object in two slots would be switched on and off by the same call.
        Assert.Equal(cameras.Length + director.replayCams.Length + 1, cameras.Concat(director.replayCams).Append(director.groupTargetCamera!).Distinct().Count());
        Assert.Same(RenderCamera.Main(b.Scene), director.cam);
        Assert.True(director.start.GetComponent<VirtualCamera>()!.IsLiveCamera);
        Assert.Single(cameras.Concat(director.replayCams).Append(director.groupTargetCamera!), c => c.ActiveSelf);
    }

    [Fact]
    public void Level1_SpaceOnTheVeryFirstFrame_RidesOnTheFollowViewWithItsLensWidening()
    {
        using var b = new ShippedBuild();
        b.Engine.StartScene(1);
        b.Engine.InputScript = InputScript.Parse("Space@0");
        var follow = b.Find("Cameras/Follow").GetComponent<VirtualCamera>()!;

        b.Frames(1);
        Assert.Equal(60f, follow.FieldOfView);
        b.Frames(60);

        Assert.True(follow.IsLiveCamera);
        Assert.False(b.Find("Cameras/Start").ActiveSelf);
        // The exact value after one second would be 60 + 4 × 1/2.5 = 61.6; the range leaves room
        // for a few frames either way.
        Assert.InRange(follow.FieldOfView, 61f, 62.2f);   // a second into 2.5 s from 60 to 64
        Assert.True(GameManager.instance.follower.speed > 0);
    }

    [Fact]
    public void Level1_FinishView_OpensWithOneFlashOfTheFadeColour()
    {
        using var b = new ShippedBuild();
        b.Engine.StartScene(1);
        b.Frames(2);
        var fade = CameraFade.instance;
        // Rules out an instance left over from another scene, whose alpha would tell nothing about
        // this level.
        Assert.Same(b.Scene, fade.Scene);

        cameraManager.instance.Cam5Active();
        float highest = 0;
        // 180 frames are three seconds, in which the overlay must both reach full colour and clear
        // completely.
        for (int i = 0; i < 180; i++)
        {
            b.Frames(1);
            highest = Math.Max(highest, fade.Alpha);
        }

        Assert.Equal(1f, highest);
        Assert.Equal(0f, fade.Alpha);
        Assert.True(b.Find("Cameras/Finish").GetComponent<VirtualCamera>()!.IsLiveCamera);
    }
}
