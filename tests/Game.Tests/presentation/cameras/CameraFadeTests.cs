/*
 * Checks CameraFade through what it draws, using a host whose GUI pass records rectangles instead
 * of showing them. Setting fadeStart asks for a fade; a frame step takes the request and sets
 * Direction, -1 towards full colour or 1 towards clear, and the GUI passes then move the time and
 * Alpha until Direction returns to 0. FadeScene runs one frame on construction, so each test that
 * uses it begins after the component's first frame. Recorded rectangles pile up across frames, so
 * a test that counts a later stretch clears them first.
 */
namespace Stuntline.Game.Tests;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other.
/// </summary>
[Collection(SceneSingletons.Name)]
public class CameraFadeTests
{
    private const float Dt = 1f / 60f;

    private sealed class RecordingGui : IGuiPass
    {
        public readonly List<(float X, float Y, float W, float H, Colour Colour)> Rects = new();
        public float ScreenWidth => 800;
        public float ScreenHeight => 450;
        public void DrawRect(float x, float y, float width, float height, Colour colour) => Rects.Add((x, y, width, height, colour));
        public void DrawTexture(string texturePath, float x, float y, float width, float height, Colour tint) { }
    }

    private sealed class RecordingHost : IHost
    {
        public readonly RecordingGui Gui = new();
        public float ScreenWidth => Gui.ScreenWidth;
        public float ScreenHeight => Gui.ScreenHeight;
        public void PollInput(InputState input) { }
        /// <summary>
        /// The same pass object is handed out for each frame, which is why its list spans the whole
        /// test.
        /// </summary>
        public IGuiPass BeginDraw(Scene scene) => Gui;
        public void EndDraw(Scene scene) { }
    }

    private sealed class FadeScene : IDisposable
    {
        /// <summary>
        /// setUp runs while the scene is being built, before the first frame, so startFadedOut is
        /// already set when the component starts up.
        /// </summary>
        public FadeScene(Action<CameraFade>? setUp = null)
        {
            Engine = new Engine(host: Host) { RethrowCallbackErrors = true };
            Engine.StartScene(new CodeBlueprint("fade", scene =>
            {
                Fade = scene.CreateObject("Fade").AddComponent<CameraFade>();
                setUp?.Invoke(Fade);
            }));
            Frames(1);
        }

        public RecordingHost Host { get; } = new();
        public Engine Engine { get; }
        public CameraFade Fade { get; private set; } = null!;
        public List<(float X, float Y, float W, float H, Colour Colour)> Rects => Host.Gui.Rects;

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++) Engine.RunFrame(Dt);
        }

        public void Dispose() => Engine.Dispose();
    }

    [Theory]
    // time on the default curve, opacity
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 0.84375f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.15625f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 1f)]
    [InlineData(2f, 0f)]
    public void DefaultCurve_HasItsThreeKeysWithTheMiddleSlope(float time, float opacity)
    {
        // At 0.25 a straight line from 1 to 0 would give 0.75; 0.84375 needs flat ends and a slope
        // of -1.5 at the middle key. Times outside 0 to 1 hold the end values.
        Assert.Equal(opacity, new CameraFade().Curve.Evaluate(time), 5);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(1f, 0.5f)]
    public void FadeIn_EachGuiPass_OpacityIsTheCurveAtTimeRunningDownFrom1(float speedScale, float timeScale)
    {
        // The colour's own alpha of 0.1 must not reach the screen: the rectangle takes red, green
        // and blue from here and its opacity from the curve.
        using var s = new FadeScene(f => { f.speedScale = speedScale; f.fadeColor = new Colour(1, 0.5f, 0.25f, 0.1f); });
        s.Engine.Clock.TimeScale = timeScale;
        s.Fade.fadeStart = true;

        s.Frames(1);
        // The request is taken in the frame step; the GUI pass of the same frame takes the first step.
        float time = 1 - Dt * timeScale * speedScale;
        Assert.Equal(s.Fade.Curve.Evaluate(time), s.Fade.Alpha, 5);
        Assert.Empty(s.Rects);              // still clear when the pass began: nothing drawn yet
        s.Frames(1);
        // The pass draws with the Alpha it finds and then advances it, so this rectangle shows the
        // opacity of the step before. At scales of 1 that is the curve at 59/60, while Alpha has
        // moved on to 58/60.
        var rect = Assert.Single(s.Rects);
        Assert.Equal((0f, 0f, 800f, 450f), (rect.X, rect.Y, rect.W, rect.H));
        Assert.Equal(new Colour(1, 0.5f, 0.25f, s.Fade.Curve.Evaluate(time)), rect.Colour);
        time -= Dt * timeScale * speedScale;
        Assert.Equal(s.Fade.Curve.Evaluate(time), s.Fade.Alpha, 5);
    }

    [Fact]
    public void FadeIn_DefaultCurve_StopsAtFullColourAndCoversTheScreenUntilTheNextRequest()
    {
        using var s = new FadeScene();
        s.Fade.fadeStart = true;

        // After 59 steps the time is about 1/60, so the fade is still running. The sixtieth should
        // reach 0, and one more frame allows for rounding in the repeated subtraction.
        s.Frames(59);
        Assert.Equal(-1, s.Fade.Direction);
        s.Frames(2);
        Assert.Equal(0, s.Fade.Direction);
        Assert.Equal(1f, s.Fade.Alpha);
        s.Rects.Clear();
        s.Frames(120);

        Assert.Equal(120, s.Rects.Count);
        Assert.All(s.Rects, r => Assert.Equal(new Colour(0, 0, 0, 1), r.Colour));
    }

    [Fact]
    public void Request_DuringAFade_IsTakenTheFrameAfterItStops()
    {
        using var s = new FadeScene();
        s.Fade.fadeStart = true;
        s.Frames(10);
        s.Fade.fadeStart = true;

        int frames = 0;
        // About 50 frames are left at this point; the bound of 100 makes a fade that never stops
        // fail the test instead of hanging it.
        while (s.Fade.Direction == -1) { s.Frames(1); frames++; Assert.True(frames < 100); }
        Assert.True(s.Fade.fadeStart);
        s.Frames(1);

        // The component clears the flag itself when it takes the request. Having ended at full
        // colour, it now runs the other way, towards clear.
        Assert.False(s.Fade.fadeStart);
        Assert.Equal(1, s.Fade.Direction);
        Assert.True(s.Fade.Alpha < 1);
    }

    [Fact]
    public void StartFadedOut_CoversTheScreenFromTheFirstFrameAndTheFirstRequestFadesOut()
    {
        using var s = new FadeScene(f => f.startFadedOut = true);
        Assert.Equal(1f, s.Fade.Alpha);
        Assert.Equal(1f, Assert.Single(s.Rects).Colour.A);

        s.Fade.fadeStart = true;
        s.Frames(1);

        Assert.Equal(1, s.Fade.Direction);
        // Starting covered puts the time at 0, so this fade counts up and its first step is at
        // 1/60.
        Assert.Equal(s.Fade.Curve.Evaluate(Dt), s.Fade.Alpha, 5);
        // A fade lasts about 60 frames, so 70 are enough to finish it. Once Alpha is 0 the pass
        // draws no rectangle at all, rather than a transparent one.
        s.Frames(70);
        Assert.Equal(0, s.Fade.Direction);
        Assert.Equal(0f, s.Fade.Alpha);
        s.Rects.Clear();
        s.Frames(1);
        Assert.Empty(s.Rects);
    }

    [Fact]
    public void Idle_NoRequest_DrawsNothing()
    {
        using var s = new FadeScene();

        s.Frames(30);

        Assert.Empty(s.Rects);
        Assert.Equal(0f, s.Fade.Alpha);
    }
}
