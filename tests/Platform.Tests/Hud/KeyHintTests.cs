/*
 * Checks how a KeyHint rewrites the key in brackets in a label to suit the device last used. Hint
 * builds the scene, button and label; each test then feeds input through engine frames and reads
 * the text back. A hint that cannot name its key leaves the text alone and puts the reason in the
 * engine's log.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Hud;

public class KeyHintTests
{
    /// <summary>
    /// The caller owns the returned scene and must dispose it. Under the button, the hint can take
    /// the button's shortcut; beside it, the hint needs hintKey.
    /// </summary>
    private static (HudScene Scene, HudText Text) Hint(string text, Key shortcut, Key hintKey = Key.None, bool underButton = true)
    {
        var s = new HudScene();
        s.T.Engine.RethrowCallbackErrors = false;
        var button = s.Button("Next", Vector2.Zero);
        button.Shortcut = shortcut;
        var label = s.T.Object("Label", underButton ? button.SceneObject : s.Canvas.SceneObject);
        var hudText = label.AddComponent<HudText>();
        hudText.Text = text;
        label.AddComponent<KeyHint>().Key = hintKey;
        return (s, hudText);
    }

    [Fact]
    public void Hint_NamesTheGamepadsButtonWhileTheGamepadIsInUse()
    {
        var (s, text) = Hint("Next level (Enter)", Key.Enter);
        using var _ = s;
        var seen = new List<string?>();
        // A null script gives a frame without input, which must leave the last device, and so the
        // text, as it was.
        void After(string? script)
        {
            s.T.Engine.InputScript = script is null ? null : InputScript.Parse(script);
            s.T.Frames(1);
            seen.Add(text.Text);
        }

        After(null);
        After("pad-stick-up@0"); // the stick leant: the gamepad is in use
        After(null);
        After("r@0");
        After("pad-b@0");
        // Far outside the 100 x 100 button at the canvas corner, so the press changes the device
        // in use without clicking anything.
        s.ClickAt(900, 600);
        seen.Add(text.Text);

        Assert.Equal(["Next level (Enter)", "Next level (Y)", "Next level (Y)", "Next level (Enter)", "Next level (Y)", "Next level (Enter)"], seen);
    }

    [Fact]
    public void Hint_ShownAfterTheGamepadWasUsed_NamesItsButtonInItsFirstFrame()
    {
        var (s, text) = Hint("Board Flip (T)", Key.T);
        using var _ = s;
        text.SceneObject.Parent!.SetActive(false);
        s.KeyFrame(Key.PadX);

        // No frame runs between this and the check, so the text must be right as soon as the label
        // is shown.
        text.SceneObject.Parent.SetActive(true);

        Assert.Equal("Board Flip (X)", text.Text);
    }

    [Fact]
    public void Hint_BesideItsControl_TakesTheKeyItNames()
    {
        var (s, text) = Hint("Vibration (V)", Key.None, hintKey: Key.V, underButton: false);
        using var _ = s;
        // The button pressed only switches the device: the hint shows Back, which stands for V,
        // and not A.
        s.KeyFrame(Key.PadA);
        Assert.Equal("Vibration (Back)", text.Text);
    }

    [Theory]
    [InlineData("Next level", Key.Enter, Key.None, "does not name its key as (Enter)")]
    [InlineData("Jump (Q)", Key.Q, Key.None, "no gamepad button stands for Q")]
    [InlineData("Jump", Key.None, Key.None, "names no Key, and no button with a shortcut holds it")]
    public void Hint_ThatCannotName_SaysWhyAndKeepsItsText(string written, Key shortcut, Key hintKey, string message)
    {
        var (s, text) = Hint(written, shortcut, hintKey);
        using var _ = s;
        s.KeyFrame(Key.PadA);
        Assert.Equal(written, text.Text);
        Assert.Contains(s.T.Engine.Log.Recent, line => line.Contains(message) && line.Contains("KeyHint on Canvas/Next/Label"));
    }
}
