
namespace Stuntline.Game.Tests;

/// <summary>HUD cues that have their moment and go: a prompt that hides itself, and a status line that clears.</summary>
public class MomentCueTests
{
    private sealed class Scene1 : IDisposable
    {
        public readonly Engine Engine = new(randomSeed: 1) { RethrowCallbackErrors = true };
        public Scene1() => Engine.StartScene(new CodeBlueprint("cues", _ => { }));
        public Scene Scene => Engine.ActiveScene;
        public void Seconds(float s) { for (int i = 0; i < (int)MathF.Round(s * 60); i++) Engine.RunFrame(1f / 60f); }
        public void Dispose() => Engine.Dispose();
    }

    // Shown, it goes after its time; hidden and shown again by the game before that, it gets its full time again.
    [Theory]
    [InlineData(1.9f, false, true)]   // not yet
    [InlineData(2.1f, false, false)]  // gone after its 2 s
    [InlineData(2.1f, true, true)]    // shown again at 1 s: the first hide was dropped, 1.1 s into the second showing
    public void HideAfterSeconds_Shown_HidesItselfAfterItsTime(float at, bool shownAgainAt1, bool showing)
    {
        using var s = new Scene1();
        var prompt = s.Scene.CreateObject("Wait for it");
        prompt.AddComponent(new HideAfterSeconds { Seconds = 2 });
        s.Seconds(1);
        if (shownAgainAt1) { prompt.SetActive(false); prompt.SetActive(true); }
        s.Seconds(at - 1);
        Assert.Equal(showing, prompt.ActiveSelf);
    }

    // The status line says "passed" for 1.5 s; a new word starts its time afresh; an empty line stays empty.
    [Theory]
    [InlineData("passed", 1.4f, null, "passed")]
    [InlineData("passed", 1.6f, null, "")]
    [InlineData("passed", 1.6f, "failed", "failed")]   // "failed" written at 1 s is 0.6 s old
    [InlineData("", 3f, null, "")]
    public void ClearTextAfter_TextWritten_ClearsAfterItsTime(string first, float at, string? secondAt1, string expected)
    {
        using var s = new Scene1();
        var status = s.Scene.CreateObject("RingStatus");
        var text = new HudText { Text = "" };
        status.AddComponent(text);
        status.AddComponent(new ClearTextAfter { Seconds = 1.5f });
        s.Seconds(0.1f);
        text.Text = first;
        s.Seconds(1);
        if (secondAt1 is not null) text.Text = secondAt1;
        s.Seconds(at - 1);
        Assert.Equal(expected, text.Text);
    }
}
