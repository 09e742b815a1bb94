/*
 * Presses buttons by pointer, by key and from code, and checks who receives the press. A pointer
 * or key press goes to the topmost button able to take it; one that no button takes is left for
 * the game. Tests build a HudScene, whose Button helper makes each click add the button's name to
 * a list, then send input and read that list. CountingManager is the target of operations named in
 * bindings, and PressWatcher shows what input the game still sees.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Hud;

public class HudButtonTests
{
    [Theory]
    [InlineData("none", "top")]           // overlapping buttons: the one drawn last takes it
    [InlineData("top not interactable", "bottom")]
    [InlineData("top hidden", "bottom")]
    [InlineData("top disabled", "bottom")]
    [InlineData("top group locked", "bottom")]
    [InlineData("top group faded out", "bottom")]
    [InlineData("all hidden", "")]
    public void PointerPress_OnOverlap_GoesToTheTopmostButtonThatCanTakeIt(string change, string expected)
    {
        using var s = new HudScene();
        var clicks = new List<string>();
        var bottom = s.Button("bottom", new Vector2(100, 100), clicks);
        // The group is added after bottom, so top, inside it, is drawn over bottom. Locking or
        // fading the group therefore affects top and leaves bottom able to take the press.
        var group = s.T.Object("group", s.Canvas.SceneObject).AddComponent<HudGroup>();
        var top = s.Button("top", new Vector2(150, 150), clicks, parent: group.SceneObject);
        switch (change)
        {
            case "top not interactable": top.Interactable = false; break;
            case "top hidden": top.SceneObject.SetActive(false); break;
            case "top disabled": top.Enabled = false; break;
            case "top group locked": group.Interactable = false; break;
            case "top group faded out": group.Alpha = 0; break;
            case "all hidden": top.SceneObject.SetActive(false); bottom.SceneObject.SetActive(false); break;
        }

        s.ClickAt(175, 175);

        // Joining the names also catches a press handed to both buttons, since 'top,bottom'
        // matches no row.
        Assert.Equal(expected, string.Join(",", clicks));
    }

    [Fact]
    public void PointerPress_OutsideEveryButton_StaysForTheGame()
    {
        using var s = new HudScene();
        var clicks = new List<string>();
        s.Button("b", new Vector2(0, 0), clicks);
        var seen = s.T.Object("watcher").AddComponent<PressWatcher>();
        s.ClickAt(500, 500);
        Assert.Empty(clicks);
        Assert.Equal(1, seen.Presses);

        s.ClickAt(50, 50);
        Assert.Equal(new[] { "b" }, clicks);
        Assert.Equal(1, seen.Presses); // taken by the button, so not seen again
    }

    [Fact]
    public void PointerPress_OnTurnedAndScaledButton_HitsItsDrawnShape()
    {
        using var s = new HudScene();
        var clicks = new List<string>();
        var b = s.Button("b", new Vector2(640, 360), clicks, size: new Vector2(200, 20));
        // With the pivot in the middle, (640, 360) is the button's centre. Halving makes it 100 by
        // 20 and the quarter turn stands it upright, so it covers x 630 to 650 and y 310 to 410.
        // That leaves (700, 360) outside and (640, 400) inside.
        b.GetComponent<HudRect>()!.Pivot = new Vector2(0.5f);
        b.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        b.Transform.LocalScale = new Vector3(0.5f, 1, 1);
        s.ClickAt(700, 360); // where it was before the turn: now empty
        Assert.Empty(clicks);
        s.ClickAt(640, 400); // along the turned, halved length (50 px each side of the centre)
        Assert.Equal(new[] { "b" }, clicks);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]    // hidden tap control: the key does nothing
    [InlineData(true, false, 0)]    // not interactable
    public void ShortcutKey_PressesTheShowingButtonOnce(bool shown, bool interactable, int expected)
    {
        using var s = new HudScene();
        var clicks = new List<string>();
        var tap = s.Button("tap", new Vector2(0, 0), clicks);
        tap.Shortcut = Key.Space;
        tap.Interactable = interactable;
        tap.SceneObject.SetActive(shown);
        // A showing button with a different key, which would be clicked if shortcuts did not
        // compare the key.
        var other = s.Button("reset", new Vector2(200, 0), clicks);
        other.Shortcut = Key.R;
        var watcher = s.T.Object("watcher").AddComponent<PressWatcher>();

        s.KeyFrame(Key.Space);

        Assert.Equal(expected, clicks.Count(c => c == "tap"));
        Assert.DoesNotContain("reset", clicks);
        Assert.Equal(expected == 1 ? 0 : 1, watcher.Spaces); // a key a button took is not seen again
    }

    [Fact]
    public void ShortcutKey_SharedByTwoShowingButtons_OnlyTheTopmostRuns()
    {
        using var s = new HudScene();
        var clicks = new List<string>();
        s.Button("first", new Vector2(0, 0), clicks).Shortcut = Key.Enter;
        // A key has no point on screen to test, so the buttons need not overlap: the one later in
        // drawing order wins.
        s.Button("second", new Vector2(300, 0), clicks).Shortcut = Key.Enter;
        s.KeyFrame(Key.Enter);
        Assert.Equal(new[] { "second" }, clicks);
    }

    [Fact]
    public void SceneBinding_NamedOperation_RunsAfterCodeHandlers()
    {
        using var s = new HudScene();
        var target = s.T.Object("Managers");
        var manager = target.AddComponent<CountingManager>();
        var clicks = new List<string>();
        var b = s.Button("start", Vector2.Zero, clicks);
        // The operation is given as text, 'ComponentType.operation', and is looked up on the
        // target object.
        b.OnClick.Add(new ClickBinding { Target = target, Operation = "CountingManager.startTheGame" });
        b.Clicked += () => clicks.Add($"code saw {manager.Starts}");
        s.T.Frames(1);
        s.ClickAt(10, 10);
        Assert.Equal(1, manager.Starts);
        // Code handlers run in the order they were added, the helper's first. The second one still
        // reads 0 because the binding has not yet run.
        Assert.Equal(new[] { "start", "code saw 0" }, clicks);
    }

    /// <summary>
    /// One row for each way a name can fail: a misspelt operation, a component the target lacks, no
    /// component part, and an operation whose argument the binding leaves out.
    /// </summary>
    [Theory]
    [InlineData("CountingManager.startTheGam", "CountingManager has no public operation 'startTheGam' (did you mean 'startTheGame'?)")]
    [InlineData("Missing.startTheGame", "'Managers' has no Missing component")]
    [InlineData("startTheGame", "expected ComponentType.operation")]
    [InlineData("CountingManager.Add", "CountingManager.Add(Int32) takes one argument, but none is given")]
    public void SceneBinding_BadName_FailsAtStartNamingIt(string operation, string message)
    {
        using var s = new HudScene();
        var target = s.T.Object("Managers");
        target.AddComponent<CountingManager>();
        var b = s.Button("start", Vector2.Zero);
        b.OnClick.Add(new ClickBinding { Target = target, Operation = operation });
        // No click is needed: the first frame resolves the binding, so a bad name shows at start
        // and not when a player first presses the button. The message also has to give the
        // button's path.
        var e = Assert.ThrowsAny<Exception>(() => s.T.Frames(1));
        Assert.Contains(message, e.Message);
        Assert.Contains("HudButton on Canvas/start", e.Message);
    }

    [Fact]
    public void CopiedButton_KeepsSceneBindingsButNotCodeHandlers()
    {
        using var s = new HudScene();
        var target = s.T.Object("Managers");
        var manager = target.AddComponent<CountingManager>();
        var clicks = new List<string>();
        var original = s.Button("original", Vector2.Zero, clicks);
        original.OnClick.Add(new ClickBinding { Target = target, Operation = "CountingManager.startTheGame" });
        // Only the copy is pressed. Its binding still reaches the same manager, which lies outside
        // the copied object, while the handler that would add 'original' to the list was not
        // carried over.
        var copy = s.T.Scene.Copy(original.SceneObject).GetComponent<HudButton>()!;
        s.T.Frames(1);
        Assert.True(copy.Press());
        Assert.Equal(1, manager.Starts);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Press_ByCode_RespectsInteractable()
    {
        using var s = new HudScene();
        var clicks = new List<string>();
        var b = s.Button("b", Vector2.Zero, clicks);
        b.Interactable = false;
        // Press returns whether the click went through. The single entry at the end shows that the
        // refused call ran no handler.
        Assert.False(b.Press());
        b.Interactable = true;
        Assert.True(b.Press());
        Assert.Single(clicks);
    }

    private sealed class CountingManager : Component
    {
        public int Starts;
        /// <summary>
        /// Bindings find this method by its exact text, so renaming it breaks the tests that spell
        /// it out.
        /// </summary>
        public void startTheGame() => Starts++;
        /// <summary>
        /// Public and taking one argument, so that the row without an argument finds the operation
        /// and fails on the argument alone.
        /// </summary>
        public void Add(int n) => Starts += n;
    }

    private sealed class PressWatcher : Behaviour
    {
        public int Presses;
        public int Spaces;
        protected internal override void OnFrame()
        {
            // A press whose X is NaN is not counted as one left for the game.
            foreach (var p in Engine.Input.PointerPresses) if (!float.IsNaN(p.X)) Presses++;
            if (Engine.Input.WasKeyPressed(Key.Space)) Spaces++;
        }
    }
}
