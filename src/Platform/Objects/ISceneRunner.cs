using Stuntline.Platform.Input;
using Stuntline.Platform.Logging;

namespace Stuntline.Platform.Objects;

/// <summary>
/// What a scene needs from whoever runs it: the log and how callback errors are treated, the content folder, the
/// screen, this frame's input, delayed destruction, and the end of what a destroyed component left running. The
/// engine runs every scene it starts; the object model and the subsystems know it only through this.
/// </summary>
public interface ISceneRunner
{
    Log Log { get; }

    /// <summary>Tests set this so a failing callback fails the test instead of being logged.</summary>
    bool RethrowCallbackErrors { get; }

    /// <summary>The content folder: scene files, templates, controllers, fonts, sprites, sounds.</summary>
    string ContentRoot { get; }

    /// <summary>Screen size in pixels, for projection and HUD layout.</summary>
    float ScreenWidth { get; }
    float ScreenHeight { get; }

    /// <summary>Keys and pointer presses of this frame.</summary>
    InputState Input { get; }

    /// <summary>Destroy the object once this many seconds of scaled time have passed (<see cref="Scene.Destroy"/> with a delay).</summary>
    void DestroyLater(SceneObject target, float seconds);

    /// <summary>The object has left its scene: it no longer waits for a delayed destruction.</summary>
    void CancelDestroyLater(SceneObject target);

    /// <summary>A destroyed component: its delayed calls, sequences and tweens end, without their completions.</summary>
    void ForgetOwner(Component owner);

    /// <summary>
    /// The first component of a type has joined a scene (once per type in the process): make ahead what calling its
    /// operations by name will need, so the first call allocates nothing in the middle of play.
    /// </summary>
    void PrepareComponentType(Type type);

    /// <summary>
    /// An engine-wide part that a layer above the object model defines and the runner holds, one of each (the animation
    /// library, the clock); a type the runner does not hold is a programming error.
    /// </summary>
    T Shared<T>() where T : class;
}
