/*
 * Checks the two on-screen texts of a stunt, the title that stuntName fades in and the popup that
 * popUpTextAnimation punches, fades and removes. Each has a small scene built in code, TitleScene
 * and PopupScene, stepped by hand at 1/60 s a frame, so that times can be counted in frames. Both
 * effects follow the engine's time scale, which some cases change. CancelAll is called part-way to
 * see what a cancelled tween leaves behind, and a last test plays one popup twice.
 */
using System.Numerics;

namespace Stuntline.Game.Tests;

[Collection(SceneSingletons.Name)]
public class StuntTitleTests
{
    private const float Frame = 1f / 60f;

    private sealed class TitleScene : IDisposable
    {
        public TitleScene(bool titleActive = true)
        {
            Engine = new Engine { RethrowCallbackErrors = true };
            Engine.StartScene(new CodeBlueprint("title", scene =>
            {
                var canvas = scene.CreateObject("Canvas");
                canvas.AddComponent<HudCanvas>();
                var title = scene.CreateObject("Title", canvas);
                title.AddComponent<HudRect>();
                Group = title.AddComponent<HudGroup>();
                // Neither 0 nor 1, so that an untouched group can be told from one at the start or
                // the end of a fade. The text "before" marks the label in the same way.
                Group.Alpha = 0.4f;
                var label = scene.CreateObject("Text", title);
                label.AddComponent<HudRect>();
                Text = label.AddComponent<HudText>();
                Text.Text = "before";
                var name = title.AddComponent<stuntName>();
                name.text = Text;
                name.cg = Group;
                Canvas = canvas;
            }));
            // The first frame runs with the canvas on, so the hidden case is that of a title which
            // has started and is then switched off.
            Frames(1);
            Canvas.SetActive(titleActive);
        }

        public Engine Engine { get; }
        public SceneObject Canvas { get; private set; } = null!;
        public HudGroup Group { get; private set; } = null!;
        public HudText Text { get; private set; } = null!;

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Engine.RunFrame(Frame);
        }

        public void Dispose() => Engine.Dispose();
    }

    [Theory]
    [InlineData(1f, 6, 0.5f)]
    [InlineData(1f, 12, 1f)]
    [InlineData(0.5f, 12, 0.5f)] // on scaled time: at half speed the fade takes 0.4 s
    [InlineData(0.5f, 24, 1f)]
    public void SetText_TextAtOnceThenAFrameLaterFadesInOver0_2Seconds(float timeScale, int frames, float alpha)
    {
        using var s = new TitleScene();
        s.Engine.Clock.TimeScale = timeScale;

        stuntName.instance.setText("Ollie");
        Assert.Equal("Ollie", s.Text.Text);
        Assert.Equal(0.4f, s.Group.Alpha);
        // The call changes the text but not the alpha, which drops to 0 in this frame. The frames
        // of each case are counted from here: 6 are 0.1 s, half of the fade, and at half speed it
        // takes 12 to get as far.
        s.Frames(1);
        Assert.Equal(0f, s.Group.Alpha);
        s.Frames(frames);

        // At full speed one frame moves the alpha by 1/12, about 0.083, so the tolerance of 0.05
        // still catches a fade that is a frame early or late.
        Assert.Equal(alpha, s.Group.Alpha, 0.05f);
    }

    [Fact]
    public void SetText_TitleHidden_ChangesNothingAndIsNotKept()
    {
        using var s = new TitleScene(titleActive: false);

        stuntName.instance.setText("Ollie");
        // Twenty frames outlast the 13 that a whole fade needs. They run once while hidden and
        // once after the canvas is back, so a text kept for later would show up too.
        s.Frames(20);
        s.Canvas.SetActive(true);
        s.Frames(20);

        Assert.Equal("before", s.Text.Text);
        Assert.Equal(0.4f, s.Group.Alpha);
    }

    [Fact]
    public void SetText_NoText_ClearsTheTextAndStillFadesIn()
    {
        using var s = new TitleScene();

        stuntName.instance.setText(null);
        s.Frames(20);

        // Either null or an empty string will do as the cleared text.
        Assert.True(string.IsNullOrEmpty(s.Text.Text));
        Assert.Equal(1f, s.Group.Alpha);
    }

    [Fact]
    public void SetText_TwiceInAFrame_TheSecondWinsAndTheFadeEndsOnTime()
    {
        using var s = new TitleScene();

        stuntName.instance.setText("Ollie");
        stuntName.instance.setText("360 Board");
        // One frame before the fade, 12 for the fade and one to spare. Two fades run one after the
        // other would not be done by now.
        s.Frames(14);

        Assert.Equal("360 Board", s.Text.Text);
        Assert.Equal(1f, s.Group.Alpha);
    }

    [Fact]
    public void SetText_CancelAllMidFade_TheTitleStaysPartFaded()
    {
        using var s = new TitleScene();
        stuntName.instance.setText("Ollie");
        // One frame of waiting and six of the twelve fade frames put the alpha near 0.5. The range
        // below makes sure that the cancel falls inside the fade.
        s.Frames(7);
        float alpha = s.Group.Alpha;
        Assert.InRange(alpha, 0.2f, 0.8f);

        s.Engine.Tweens.CancelAll();
        s.Frames(30);

        Assert.Equal(alpha, s.Group.Alpha);
    }

    /// <summary>
    /// Builds a canvas with one popup that stays switched off, as a source for the tests to copy
    /// and switch on. The caller owns the returned engine and must dispose it.
    /// </summary>
    private static (Engine Engine, SceneObject Source) PopupScene(float timeScale = 1)
    {
        var engine = new Engine { RethrowCallbackErrors = true };
        SceneObject source = null!;
        engine.StartScene(new CodeBlueprint("popup", scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<HudCanvas>();
            source = scene.CreateObject("PopupSource", canvas);
            source.AddComponent<HudRect>();
            source.AddComponent<HudGroup>();
            source.AddComponent(new popUpTextAnimation { punchScale = new Vector3(0.5f, 0.5f, 0), inTime = 0.5f });
            source.SetActive(false);
        }));
        engine.Clock.TimeScale = timeScale;
        return (engine, source);
    }

    [Theory]
    [InlineData(1f, 29, 59)]
    [InlineData(2f, 14, 29)] // twice as fast: gone after half a second
    public void Popup_PunchesThenFadesThenRemovesItself(float timeScale, int punchFrames, int lifeFrames)
    {
        // At normal speed the punch takes inTime, 0.5 s or 30 frames, and the popup is gone after
        // about 60. The alpha must hold at 1 for the first 29 frames, and the loop further down
        // gives the removal up to 62. Doubling the time scale halves these times.
        var (engine, source) = PopupScene(timeScale);
        using var _ = engine;
        var popup = engine.ActiveScene.Copy(source, new Vector3(300, 200, 0), Quaternion.Identity, source.Parent);
        popup.SetActive(true);
        var group = popup.GetComponent<HudGroup>()!;
        // The scale ends at one again, so the punch has to be caught while it happens.
        bool punched = false;

        for (int i = 0; i < punchFrames; i++)
        {
            engine.RunFrame(Frame);
            punched |= popup.Transform.LocalScale.X > 1.1f;
            Assert.Equal(1f, group.Alpha);
        }
        Assert.True(punched, "the popup never punched");
        for (int i = punchFrames; i < lifeFrames + 3 && SceneObject.Exists(popup); i++) engine.RunFrame(Frame);

        Assert.False(SceneObject.Exists(popup));
        // The references taken earlier can still be read after the removal, and they show the
        // values the popup ended with.
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void Popup_CancelAll_ThePunchGoesOnTheFadeStopsAndThePopupStillGoesAtItsTime()
    {
        var (engine, source) = PopupScene();
        using var _ = engine;
        var popup = engine.ActiveScene.Copy(source, new Vector3(300, 200, 0), Quaternion.Identity, source.Parent);
        popup.SetActive(true);
        var group = popup.GetComponent<HudGroup>()!;

        for (int i = 0; i < 10; i++) engine.RunFrame(Frame);
        engine.Tweens.CancelAll();
        for (int i = 0; i < 35; i++) engine.RunFrame(Frame); // the punch ends; its completion starts the fade
        Assert.InRange(group.Alpha, 0.5f, 0.99f);
        engine.Tweens.CancelAll();
        float alpha = group.Alpha;
        for (int i = 0; i < 12; i++) engine.RunFrame(Frame); // 0.95 s: the fade stands where it was stopped
        Assert.True(SceneObject.Exists(popup));
        Assert.Equal(alpha, group.Alpha);
        for (int i = 0; i < 5; i++) engine.RunFrame(Frame); // past the second that punch and fade would have taken

        Assert.False(SceneObject.Exists(popup));
        // The fade was stopped above 0 and stood still until frame 57, so this 0 is set as the
        // popup goes and not reached by the tween.
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void Popup_KeptForReuse_SwitchesOffWhenDoneAndPlaysTheSameWhenSwitchedOnAgain()
    {
        var (engine, source) = PopupScene();
        using var _ = engine;
        var popup = engine.ActiveScene.Copy(source, new Vector3(300, 200, 0), Quaternion.Identity, source.Parent);
        // Set before the popup is first switched on, so that both showings run in the reuse mode.
        popup.GetComponent<popUpTextAnimation>()!.reused = true;
        var group = popup.GetComponent<HudGroup>()!;
        var lives = new List<int>();

        for (int showing = 0; showing < 2; showing++)
        {
            popup.SetActive(true);
            // Checked before a frame has run. The first showing ends at alpha 0, so on the second
            // the switching on itself must bring back the full alpha.
            Assert.Equal(1f, group.Alpha);
            Assert.Equal(Vector3.One, popup.Transform.LocalScale);
            bool punched = false;
            int frames = 0;
            // The limit turns a popup that never switches off into a failed range check instead of
            // an endless loop.
            while (popup.ActiveSelf && frames < 200)
            {
                engine.RunFrame(Frame);
                frames++;
                punched |= popup.Transform.LocalScale.X > 1.1f;
                if (frames < 29) Assert.Equal(1f, group.Alpha);
            }
            Assert.True(punched, $"showing {showing + 1} never punched");
            Assert.True(SceneObject.Exists(popup));
            Assert.Equal(0f, group.Alpha);
            lives.Add(frames);
            engine.RunFrame(Frame);
        }

        Assert.InRange(lives[0], 59, 62);
        // An equal count shows that no time or tween left over from the first showing shortens or
        // stretches the second.
        Assert.Equal(lives[0], lives[1]);
    }
}
