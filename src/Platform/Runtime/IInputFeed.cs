using Stuntline.Platform.Input;

namespace Stuntline.Platform.Runtime;

/// <summary>
/// Input made by code that plays as a player would: each frame, after the window's keys and the input script, it may
/// press keys and controls on the same <see cref="InputState"/>, which then goes through the same routing.
/// </summary>
public interface IInputFeed
{
    void Feed(Engine engine, InputState input);
}
