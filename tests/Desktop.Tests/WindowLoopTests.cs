using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stuntline.TestSupport;

namespace Stuntline.Desktop.Tests;

/// <summary>The window's own loop: pausing, screenshots, and real clicks and key presses reaching HUD buttons.</summary>
[Collection(WindowCollection.Name)]
public class WindowLoopTests
{
    private readonly WindowFixture _fixture;
    public WindowLoopTests(WindowFixture fixture) => _fixture = fixture;

    [WindowFact]
    public void Paused_WindowLoop_RunsNoFrameUntilResumed()
    {
        using var scene = new WindowScene(_fixture);
        var frames = _fixture.Run(() =>
        {
            var window = _fixture.Window;
            window.TogglePause();
            long whilePaused;
            // A paused window runs no frame however long it is left, so a quarter second of the clock is as good as any.
            try { whilePaused = window.Run(scene.Engine, maxSeconds: 0.25); }
            finally { window.TogglePause(); }
            long framesAtResume = scene.Engine.Clock.FrameCount;
            // Resumed, a quarter second of game time: frames however slowly the machine draws them.
            long afterResume = window.Run(scene.Engine, maxSeconds: 0.25, fixedFrameTime: 1f / 60);
            return (whilePaused, framesAtResume, afterResume);
        });
        Assert.Equal(0, frames.whilePaused);
        Assert.Equal(0, frames.framesAtResume);
        Assert.True(frames.afterResume > 3, $"only {frames.afterResume} frames after resuming");
    }

    [WindowTheory]
    [InlineData("esc@0")]
    [InlineData("pad-start@0")] // the gamepad's Start is Esc
    public void ScriptedPauseKey_PausesTheWindowLoop(string script)
    {
        using var scene = new WindowScene(_fixture);
        scene.Engine.InputScript = InputScript.Parse(script);
        var (pausedAfter, framesWhilePaused) = _fixture.Run(() =>
        {
            var window = _fixture.Window;
            window.RunFrame(scene.Engine, 1f / 60);
            bool paused = window.Paused;
            long frames = window.Run(scene.Engine, maxSeconds: 0.1);
            if (window.Paused) window.TogglePause();
            return (paused, frames);
        });
        Assert.True(pausedAfter);
        Assert.Equal(0, framesWhilePaused);
    }

    [WindowFact]
    public void Screenshot_AfterSeconds_WritesPngOfTheWindowAndStops()
    {
        using var scene = new WindowScene(_fixture);
        scene.Shape(ShapeKind.Box, new Vector3(0, 0, 5), Vector3.One, Colour.Red);
        var path = Path.Combine(Path.GetTempPath(), $"stuntline-shot-{Guid.NewGuid():N}", "shot.png");
        try
        {
            // In game time, frames of 1/60 s: the shot is due at the 18th, and a loop that did not stop for it would run
            // on to 5 s. Counted in frames, a loaded machine draws them later but not differently.
            var frames = _fixture.Run(() =>
                _fixture.Window.Run(scene.Engine, screenshotPath: path, screenshotAfterSeconds: 0.3, maxSeconds: 5, fixedFrameTime: 1f / 60));
            Assert.True(File.Exists(path), "no screenshot written");
            Assert.InRange(frames, 18, 20);
            var png = _fixture.Run(() =>
            {
                var image = Raylib.LoadImage(path);
                try { return (image.Width, image.Height, Centre: Raylib.GetImageColor(image, image.Width / 2, image.Height / 2)); }
                finally { Raylib.UnloadImage(image); }
            });
            Assert.Equal((WindowFixture.Width, WindowFixture.Height), (png.Width, png.Height));
            Assert.True(PixelAssert.Near(png.Centre, 255, 0, 0), $"centre of the shot is ({png.Centre.R}, {png.Centre.G}, {png.Centre.B})");
        }
        finally
        {
            if (Directory.Exists(Path.GetDirectoryName(path))) Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    /// <summary>Real X events through xdotool: a click on one of two overlapping buttons and the shortcut key of a third.</summary>
    [WindowFact]
    public void RealClickAndKey_OnButtons_ReachTheTopmostAndTheShortcut()
    {
        if (!HasXdotool()) return; // the tool drives the X server; without it there is nothing to send the events
        using var turn = global::Stuntline.TestSupport.DisplayInputLock.Take();
        // The virtual server's pointer cannot be moved by the tool here, so the buttons go where the pointer is.
        var pointer = PointerOnScreen();
        var windowAt = _fixture.Run(() => Raylib.GetWindowPosition());
        var at = pointer - windowAt;

        using var scene = new WindowScene(_fixture);
        var (_, root) = scene.Canvas();
        var clicks = new List<string>();
        HudButton Button(string name, Vector2 position, Key shortcut)
        {
            var rect = scene.Rect(name, root, new Vector2(0, 0), new Vector2(0, 0), position, new Vector2(200, 100));
            rect.SceneObject.AddComponent<HudImage>();
            var b = rect.SceneObject.AddComponent<HudButton>();
            b.Shortcut = shortcut;
            b.Clicked += () => clicks.Add(name);
            return b;
        }
        Button("Under", at - new Vector2(100, 50), Key.None);
        Button("Over", at - new Vector2(50, 30), Key.None);
        Button("Tap", at.X > 640 ? new Vector2(50, 50) : new Vector2(1000, 50), Key.Space);

        // Bring this window to the front (other test runs may have windows on the same display), click where both
        // buttons overlap (held a tenth of a second, as a person does), then press Space; the window loop runs
        // meanwhile and reads the events. The loop runs until the tool is done and the window has drawn 30 frames
        // more, however slow the machine is at starting the tool or drawing, so a late key press still lands inside
        // the loop; only a hang reaches its time limit.
        using var toolDone = new CancellationTokenSource();
        using var tool = new Process { StartInfo = new ProcessStartInfo("sh", new[] { "-c", $"xdotool search --name '^{WindowFixture.Title}$' windowraise windowfocus; sleep 0.4; " +
            "xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.3; xdotool key space" }), EnableRaisingEvents = true };
        var stopper = scene.Object("Stopper").AddComponent<StopFramesAfter>();
        stopper.Stop = toolDone;
        tool.Exited += (_, _) => stopper.Arm();
        tool.Start();
        _fixture.Run(() => _fixture.Window.Run(scene.Engine, maxSeconds: WindowTestLimits.Hang.TotalSeconds, stop: toolDone.Token));
        tool.WaitForExit(WindowTestLimits.HangMilliseconds);

        Assert.Equal(new[] { "Over", "Tap" }, clicks);
    }

    private static Vector2 PointerOnScreen()
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", "getmouselocation --shell") { RedirectStandardOutput = true })!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        float x = 0, y = 0;
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith("X=")) x = float.Parse(line[2..]);
            if (line.StartsWith("Y=")) y = float.Parse(line[2..]);
        }
        return new Vector2(x, y);
    }

    private static bool HasXdotool()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (File.Exists(Path.Combine(dir, "xdotool"))) return true;
        return false;
    }
}

/// <summary>Once armed (from any thread), lets the window run this many more frames, then stops its loop.</summary>
internal sealed class StopFramesAfter : Component
{
    private volatile bool _armed;
    private int _left = 30;

    public CancellationTokenSource? Stop;

    public void Arm() => _armed = true;

    protected internal override void OnFrame()
    {
        if (_armed && --_left <= 0) Stop?.Cancel();
    }
}
