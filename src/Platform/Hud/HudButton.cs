using Stuntline.Platform.Input;
using Stuntline.Platform.Objects;
using Stuntline.Platform.Values;

namespace Stuntline.Platform.Hud;

/// <summary>
/// A control that runs its click listeners when pressed: by a pointer press on its rectangle (the topmost
/// interactable button under the pointer takes it), by its shortcut key while it shows, or by <see cref="Press"/>.
/// Listeners are C# handlers added by code (<see cref="Clicked"/>) and operations named in the scene (<see cref="OnClick"/>).
/// A button that is not interactable, disabled, hidden or faded out takes no presses.
/// </summary>
[SceneComponent]
public sealed class HudButton : Component, ISceneDataCheck, IPreparedWithScene
{
    private Action[]? _bound;

    public bool Interactable { get; set; } = true;

    /// <summary>A key that presses the button while it shows (Space, R, Enter...); None for no key.</summary>
    public Key Shortcut { get; set; } = Key.None;

    /// <summary>Operations the scene binds to the button, run after the code's handlers, in this order.</summary>
    public List<ClickBinding> OnClick { get; set; } = new();

    /// <summary>Tint of the button's own image and text while it is not interactable.</summary>
    public Colour DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Handlers that code adds and removes.</summary>
    public event Action? Clicked;

    /// <summary>Set by the latest layout: whether the button is on screen and may take a press.</summary>
    internal bool CanTakePress;

    public void AddClickListener(Action listener) => Clicked += listener;
    public void RemoveClickListener(Action listener) => Clicked -= listener;

    /// <summary>A copy keeps the scene's bindings (looked up again for the copy) but not the handlers code added to the original.</summary>
    protected override void OnCopied()
    {
        _bound = null;
        Clicked = null;
    }

    public void CheckSceneData(List<string> problems)
    {
        foreach (var b in OnClick)
        {
            if (!ClickBinding.TrySplit(b.Operation, out _, out _))
                problems.Add($"OnClick: '{b.Operation}' is not ComponentType.operation (for example GameManager.startTheGame)");
        }
    }

    /// <summary>
    /// Scene bindings are looked up once, when the scene is built (or the button starts, for one added later), so a
    /// misspelt one shows at once, and a button switched on in the middle of play allocates nothing.
    /// </summary>
    protected internal override void OnStarted() => BindScene();

    // Ahead only where every binding resolves: a HUD template checked on its own has no targets, and a misspelt
    // binding is reported when the button starts, as it always was.
    void IPreparedWithScene.PrepareWithScene()
    {
        try { BindScene(); }
        catch (InvalidOperationException) { _bound = null; }
    }

    private void BindScene()
    {
        if (_bound is not null) return;
        var bound = new Action[OnClick.Count];
        for (int i = 0; i < bound.Length; i++) bound[i] = OnClick[i].Resolve(this);
        _bound = bound;
    }

    /// <summary>Run the click listeners, as a press would, if the button is interactable and active. Returns whether it ran.</summary>
    public bool Press()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        if (_bound is null) BindScene();
        Clicked?.Invoke();
        foreach (var a in _bound!) a();
        return true;
    }
}
