using System.Numerics;

namespace Stuntline.Game.Tests;

[Collection(SceneSingletons.Name)]
public class EndGameTests
{
    private static RunScene Riding(Action<Scene>? extra = null)
    {
        var settings = new StoredSettings();
        settings.SetInt(StoredKeys.Level, 4);
        settings.SetInt(StoredKeys.LevelText, 4);
        settings.SetInt(StoredKeys.AllLevelsComplete, 4);
        var s = new RunScene(settings, extra);
        s.Frames(1);
        s.Tap(Key.Space);
        s.Frames(10);
        return s;
    }

    [Fact]
    public void EndGame_HoopGrabbed_ClosesTheCourseOnceAndOpensTheFinishView()
    {
        using var s = Riding();

        s.Game.CallLater("EndGame", 0.5f);
        s.Frames(40);

        Assert.False(s.Find("WhiteRoad").ActiveSelf);
        Assert.Equal(5, s.Settings.GetInt(StoredKeys.Level));
        Assert.Equal(5, s.Settings.GetInt(StoredKeys.LevelText));
        Assert.Equal(5, s.Settings.GetInt(StoredKeys.AllLevelsComplete));
        Assert.True(s.RiderAnimator.GetBool("finish"));
        Assert.True(s.BoardAnimator.GetBool("finish"));
        Assert.False(s.Find("Canvas/WaitPanel").ActiveSelf);
        Assert.False(s.Find("Canvas/TapWait").ActiveSelf);
        Assert.False(s.Find("Canvas/StuntUI").ActiveSelf);
        Assert.True(s.Find("Cameras/Finish").ActiveSelf);
        Assert.False(s.Find("Cameras/Follow").ActiveSelf);
        Assert.Equal(RunPhase.Finished, RunReport.Phase(s.Engine));
        // The win panel's number is the one of the last refresh: the advance does not refresh it.
        Assert.Equal("Level 4", s.Text("Canvas/WinPanel/WinLevel").Text);
    }

    [Fact]
    public void EndGame_DuringTheReplayRide_DoesNotAdvanceTheLevelAgain()
    {
        using var s = Riding();
        s.Game.ReplayMode = true;

        s.Game.CallLater("EndGame", 0.5f);
        s.Frames(40);

        Assert.True(s.Find("WhiteRoad").ActiveSelf);
        Assert.Equal(4, s.Settings.GetInt(StoredKeys.Level));
        Assert.True(s.Find("Cameras/Follow").ActiveSelf);
        Assert.Equal(RunPhase.Riding, RunReport.Phase(s.Engine));
    }

    /// <summary>A falling limb of the ragdoll, and one under a limb that was switched off when the scene started.</summary>
    private static void Limbs(Scene scene)
    {
        var body = scene.FindByPath("RiderRoot/Rider/Body")!;
        body.AddComponent(new RigidBody { IsKinematic = true }); // the rig's own body, which stays with the rider
        var limb = scene.CreateObject("Limb", body);
        limb.AddComponent(new RigidBody { AffectedByGravity = false });
        var spare = scene.CreateObject("Spare", body);
        spare.SetActive(false);
        scene.CreateObject("Hand", spare).AddComponent(new RigidBody { AffectedByGravity = false });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the replay ride: stopping the bodies is all it does
    public void EndGame_AnyRide_StopsTheRagdollBodiesThatWereActiveAtTheStart(bool replay)
    {
        using var s = Riding(Limbs);
        s.Game.ReplayMode = replay;
        var limb = s.Find("RiderRoot/Rider/Body/Limb").GetComponent<RigidBody>()!;
        var hand = s.Find("RiderRoot/Rider/Body/Spare/Hand").GetComponent<RigidBody>()!;
        s.Qte.myRdoll!.ActivatemyRagdoll(); // the hoop hang hands the limbs to physics before the end
        limb.Velocity = new Vector3(0, 0, 3);
        hand.Velocity = new Vector3(0, 0, 3);

        s.Game.CallLater("EndGame", 0.5f);
        s.Frames(40);

        Assert.Equal(Vector3.Zero, limb.Velocity);
        // Not one of the ragdoll's bodies: it was switched off when the ragdoll gathered them.
        Assert.Equal(new Vector3(0, 0, 3), hand.Velocity);
    }

    [Fact]
    public void Cai_EndGameScheduled_NeverRuns()
    {
        using var s = Riding();

        s.Game.CallLater("EndGame", 0.5f);
        s.Game.cai();
        s.Frames(60);

        Assert.Equal(4, s.Settings.GetInt(StoredKeys.Level));
    }

    [Fact]
    public void Summary_Riding_NamesTheStateAndTheDistanceToOneDecimal()
    {
        using var s = Riding();
        s.Follower.distanceTravelled = 42.26f;

        var line = s.Engine.Summary.Format(100, 1.7);

        Assert.Matches(@"(^| )state=riding( |$)", line);
        Assert.Matches(@"(^| )distance=42\.3( |$)", line);
    }
}
