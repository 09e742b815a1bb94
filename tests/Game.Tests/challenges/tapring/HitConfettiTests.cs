using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>The confetti and shock wave of a hit, copied where the last stunt volume said.</summary>
[Collection(SceneSingletons.Name)]
public class HitConfettiTests
{
    private static int Copies(RunScene s, string name) => s.Scene.Roots.Count(o => o.Name == name && o.ActiveSelf);

    [Theory]
    [InlineData(false, 0)] // a ring opened without a stunt volume: no place has been set, so no burst
    [InlineData(true, 1)]
    public void Hit_BurstsOnlyWhereAStuntVolumeHasSaid(bool placeSet, int copies)
    {
        using var s = RingScene.Create(scene =>
        {
            var gm = scene.FindComponent<GameManager>()!;
            gm.playerConfetti = scene.CreateObject("Burst");
            gm.shockWave = scene.CreateObject("Wave");
            gm.playerConfetti.SetActive(false);
            gm.shockWave.SetActive(false);
        });
        RingScene.Ride(s);
        var place = s.Scene.CreateObject("Place");
        place.Transform.Position = new Vector3(1, 2, 3);
        if (placeSet) s.Game.confettiPos = place.Transform;
        // Active sources, so that their copies show.
        s.Game.playerConfetti!.SetActive(true);
        s.Game.shockWave!.SetActive(true);
        int before = Copies(s, "Burst");

        RingScene.Open(s, 0.5f);
        RingScene.TapStep(s);

        Assert.Equal(2, s.Game.scoreMultiplier);
        Assert.Equal(copies, Copies(s, "Burst") - before);
        Assert.Equal(copies, Copies(s, "Wave") - 1);
        if (placeSet) Assert.Contains(s.Scene.Roots, o => o.Name == "Burst" && o != s.Game.playerConfetti && o.Transform.Position == place.Transform.Position);
        // Each copy goes 3 s after the hit.
        RingScene.Frames(s, (int)(GameManager.ConfettiSeconds / RingScene.Step) + 1);
        Assert.Equal(0, Copies(s, "Burst") - before);
    }

    [Fact]
    public void Hits_TwoWithinThreeSeconds_ShowTwoBursts_AndLaterHitsReuseTheCopies()
    {
        using var s = RingScene.Create(scene =>
        {
            var gm = scene.FindComponent<GameManager>()!;
            gm.playerConfetti = scene.CreateObject("Burst");
        });
        RingScene.Ride(s);
        s.Game.confettiPos = s.Scene.CreateObject("Place").Transform;
        int made = s.Scene.Roots.Count(o => o.Name == "Burst");

        RingScene.Open(s, 0.5f);
        RingScene.TapStep(s);
        RingScene.Open(s, 0.5f);
        RingScene.TapStep(s);
        Assert.Equal(1 + 2, Copies(s, "Burst"));

        RingScene.Frames(s, (int)(GameManager.ConfettiSeconds / RingScene.Step) + 1);
        Assert.Equal(1, Copies(s, "Burst"));
        RingScene.Open(s, 0.5f);
        RingScene.TapStep(s);
        Assert.Equal(1 + 1, Copies(s, "Burst"));
        // The copies made when the level started did for all three hits.
        Assert.Equal(made, s.Scene.Roots.Count(o => o.Name == "Burst"));
    }
}
