/*
 * Rides the rider past a volume carrying roadOn and compares the road's active state with the
 * row's expectation. The volume only ever switches the road on: with another tag, or in a replay,
 * the road keeps the state it had.
 */
namespace Stuntline.Game.Tests;

/// <summary>The road volume on the test course: the white road shows when the rider passes, except in a replay.</summary>
[Collection(SceneSingletons.Name)]
public class RoadVolumeTests
{
    private const float VolumeDistance = 6;

    [Theory]
    [InlineData(false, false, "Player", true)]
    [InlineData(false, true, "Player", true)]
    [InlineData(false, false, "Untagged", false)]
    [InlineData(true, false, "Player", false)]
    [InlineData(true, true, "Player", true)]
    public void RiderPasses_RoadVolume_ShowsTheRoadOnlyOutsideAReplay(bool replay, bool roadShown, string riderTag, bool shownAfter)
    {
        using var s = ScoreScene.Create(extra: scene =>
        {
            ScoreScene.Volume(scene, "Road on", VolumeDistance).AddComponent<roadOn>();
            scene.FindComponent<QTE>()!.SceneObject.Tag = riderTag;
        });
        var road = s.Find("WhiteRoad");
        s.Frames(1);
        // Set after the first frame, so the rider meets the row's state and not whatever start-up
        // left. The last row starts shown and stays shown, proving a replay does not hide the
        // road.
        road.SetActive(roadShown);
        s.Tap(Key.Space);
        s.Game.ReplayMode = replay;

        s.FramesUntil(() => s.Follower.distanceTravelled > VolumeDistance + 2);

        Assert.Equal(shownAfter, road.ActiveSelf);
    }
}
