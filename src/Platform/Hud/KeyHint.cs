using Stuntline.Platform.Input;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Hud;

/// <summary>
/// Keeps a hint's key in step with what the player plays with: the text beside it, written for the keyboard
/// ("Next level (Enter)"), names the gamepad's button instead ("Next level (Y)") while the gamepad was the last thing
/// used, and the keyboard's again once a key or the pointer is. The key is <see cref="Key"/>, or when that is None the
/// shortcut of the nearest button on the object or above it; the text must name it between brackets.
/// </summary>
[SceneComponent]
[NeedsComponent(typeof(HudText))]
public sealed class KeyHint : Component
{
    /// <summary>The key the text names; None for the shortcut of the button the text belongs to.</summary>
    public Key Key { get; set; } = Key.None;

    private HudText? _text;
    private string? _keyboardText;
    private string? _gamepadText;
    private InputDevice _shown = InputDevice.Keyboard;

    protected internal override void OnEnabled() => Show();

    protected internal override void OnFrame() => Show();

    private void Show()
    {
        _text ??= Prepare();
        var device = Scene.Runner.Input.LastDevice;
        if (device == _shown) return;
        _shown = device;
        _text.Text = device == InputDevice.Gamepad ? _gamepadText : _keyboardText;
    }

    /// <summary>Both forms of the text, made once: the scene's text is the keyboard's.</summary>
    private HudText Prepare()
    {
        var text = GetComponent<HudText>()
            ?? throw new InvalidOperationException($"{this}: needs a HudText on its object");
        var key = Key != Key.None ? Key : SceneObject.GetComponentInParent<HudButton>()?.Shortcut ?? Key.None;
        if (key == Key.None)
            throw new InvalidOperationException($"{this}: names no Key, and no button with a shortcut holds it");
        var keyboard = $"({KeyNames.Label(key)})";
        var written = text.Text ?? "";
        if (!written.Contains(keyboard, StringComparison.Ordinal))
            throw new InvalidOperationException($"{this}: the text \"{written}\" does not name its key as {keyboard}");
        var label = GamepadButtons.LabelFor(key)
            ?? throw new InvalidOperationException($"{this}: no gamepad button stands for {KeyNames.Label(key)}");
        _keyboardText = written;
        _gamepadText = written.Replace(keyboard, $"({label})", StringComparison.Ordinal);
        return text;
    }
}
