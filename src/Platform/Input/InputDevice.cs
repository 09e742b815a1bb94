namespace Stuntline.Platform.Input;

/// <summary>What the player last played with: the keyboard and pointer, or the gamepad. Hints name its keys.</summary>
public enum InputDevice { Keyboard, Gamepad }
