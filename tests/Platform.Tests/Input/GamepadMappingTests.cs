using System.Numerics;
using Stuntline.Platform.Tests.Hud;

namespace Stuntline.Platform.Tests.Input;

/// <summary>
/// The gamepad through the same path as the keyboard: a script's pad-... entries, the input state, the HUD's shortcut
/// routing and the axes; and what the window's reading of a gamepad does to the state as one comes and goes.
/// </summary>
public class GamepadMappingTests
{
    private static readonly Key[] Shortcuts = [Key.Space, Key.R, Key.Enter, Key.T, Key.V, Key.Escape];

    /// <summary>
    /// One HUD button for each shortcut the game's controls use, then the script run for a second: which buttons were
    /// pressed (by their keys' names), and the axes halfway through.
    /// </summary>
    private static string Play(string script)
    {
        using var s = new HudScene();
        var clicks = new List<string>();
        for (int i = 0; i < Shortcuts.Length; i++)
            s.Button(KeyNames.Label(Shortcuts[i]), new Vector2(110 * i, 0), clicks).Shortcut = Shortcuts[i];
        s.T.Engine.InputScript = InputScript.Parse(script);
        s.T.Frames(30);
        var axes = $"{s.Input.GetAxis("Horizontal"):0.##},{s.Input.GetAxis("Vertical"):0.##}";
        s.T.Frames(30);
        return $"{string.Join("+", clicks)} axes {axes}";
    }

    [Theory]
    [InlineData("space@0.1", "Space axes 0,0")]           // the keyboard, as the gamepad should do it
    [InlineData("pad-a@0.1", "Space axes 0,0")]           // south: the start control, the ring, the gauge
    [InlineData("pad-b@0.1", "R axes 0,0")]               // east: reset
    [InlineData("pad-y@0.1", "Enter axes 0,0")]           // north: next level
    [InlineData("pad-x@0.1", "T axes 0,0")]               // west: the reward spot's trick
    [InlineData("pad-back@0.1", "V axes 0,0")]            // the vibration switch
    [InlineData("pad-start@0.1", "Esc axes 0,0")]         // pause
    [InlineData("pad-a@0.1-0.9", "Space axes 0,0")]       // held: one press, not one a frame
    [InlineData("pad-a@0.1,space@0.5", "Space+Space axes 0,0")]
    [InlineData("pad-left@0.1-0.9", " axes -1,0")]        // the D-pad is the arrow keys
    [InlineData("pad-up@0.1-0.9,pad-right@0.2-0.9", " axes 1,1")]
    [InlineData("pad-stick-down@0.1-0.9", " axes 0,-1")]  // the stick leant all the way
    [InlineData("pad-stick-right@0.1-0.9,d@0.1-0.9", " axes 1,0")] // stick and key together stay within the range
    [InlineData("pad-stick-left@0.1-0.9,d@0.1-0.9", " axes 0,0")]
    [InlineData("pad-left@0.1-0.3", " axes 0,0")]         // let go before the look
    public void PadInput_FromTheScript_DoesWhatItsKeyDoes(string script, string expected)
    {
        Assert.Equal(expected, Play(script));
    }

    [Theory]
    [InlineData(0.2f, 0f, 0f)]     // inside the dead zone: a stick at rest
    [InlineData(0.25f, 0f, 0f)]    // on its edge
    [InlineData(0.625f, 0f, 0.5f)] // halfway between the edge and full lean
    [InlineData(1f, 0f, 1f)]
    [InlineData(-1f, 0f, -1f)]
    [InlineData(1.4f, 0f, 1f)]     // a stick that reads past 1 leans no further
    [InlineData(0.2f, 0.2f, 0.04f)] // together past the zone, though each alone is inside it
    public void Stick_PastTheDeadZone_LeansTheAxisByHowFarItLeans(float x, float y, float horizontal)
    {
        var input = new InputState();
        input.ReadGamepad(GamepadReading.Connected(new Vector2(x, y)));
        Assert.Equal(horizontal, input.GetAxis("Horizontal"), 0.01f);
    }

    [Fact]
    public void Gamepad_PulledOutWhileHeld_LetsGoOfItsButtonsAndStick()
    {
        var input = new InputState();
        var held = GamepadReading.Connected(new Vector2(-1, 0)).With(Key.PadA, true);

        input.BeginFrame();
        input.ReadGamepad(held);
        Assert.True(input.WasKeyPressed(Key.Space));
        Assert.Equal(-1f, input.GetAxis("Horizontal"));

        input.BeginFrame();
        input.ReadGamepad(held);
        Assert.True(input.IsKeyHeld(Key.Space));
        Assert.False(input.WasKeyPressed(Key.Space)); // held, not pressed again

        input.BeginFrame();
        input.ReadGamepad(GamepadReading.None);
        Assert.True(input.WasKeyReleased(Key.Space));
        Assert.False(input.IsKeyHeld(Key.PadA));
        Assert.Equal(0f, input.GetAxis("Horizontal"));

        // Plugged in again with the button still down: a new press.
        input.BeginFrame();
        input.ReadGamepad(held);
        Assert.True(input.WasKeyPressed(Key.PadA));
    }

    [Fact]
    public void LastDevice_FollowsWhatWasPressedOrLeant()
    {
        var input = new InputState();
        var seen = new List<InputDevice>();
        void Frame(Action act)
        {
            input.BeginFrame();
            act();
            seen.Add(input.LastDevice);
        }

        var lean = GamepadReading.Connected(new Vector2(0, 1));
        Frame(() => input.ReadGamepad(GamepadReading.Connected(new Vector2(0.1f, 0)))); // a stick at rest is no use
        Frame(() => input.ReadGamepad(GamepadReading.Connected(Vector2.Zero).With(Key.PadA, true)));
        Frame(() => { input.ReadGamepad(GamepadReading.Connected(Vector2.Zero)); input.TapKey(Key.Space); });
        Frame(() => input.ReadGamepad(lean));
        Frame(() => { input.ReadGamepad(lean); input.PressKey(Key.W); }); // held leaning while a key goes down
        Frame(() => input.ReadGamepad(lean));
        Frame(() => input.AddPointerPress(new Vector2(5, 5)));
        Frame(() => input.HoldScriptedKey(Key.PadStickLeft));

        Assert.Equal(
            [InputDevice.Keyboard, InputDevice.Gamepad, InputDevice.Keyboard, InputDevice.Gamepad, InputDevice.Keyboard,
             InputDevice.Keyboard, InputDevice.Keyboard, InputDevice.Gamepad],
            seen);
    }

    [Theory]
    [InlineData("pad-a", Key.PadA)]
    [InlineData("PAD-Start", Key.PadStart)]
    [InlineData("pad-stick-left", Key.PadStickLeft)]
    [InlineData("PadY", Key.PadY)]
    [InlineData("pad-q", Key.None)]
    [InlineData("pad-", Key.None)]
    [InlineData("12", Key.None)] // a number is not a key, though the enumeration has a member 12
    public void KeyName_OfTheGamepad_ParsesAndWritesBack(string name, Key expected)
    {
        Assert.Equal(expected != Key.None, KeyNames.TryParse(name, out var key));
        if (expected == Key.None) return;
        Assert.Equal(expected, key);
        Assert.True(KeyNames.TryParse(KeyNames.ScriptName(key), out var again));
        Assert.Equal(key, again);
    }
}
