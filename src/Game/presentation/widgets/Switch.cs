namespace Stuntline.Game;

/// <summary>
/// A toggle on the HUD: a click flips it, its handle slides to the other end of the slider on its first child, and
/// when it gets there the handle's picture changes to the on or off one. The button takes no clicks while the handle
/// moves. Nothing else reads the state; the switch changes only its own look (a scene binds what it switches to the
/// same button).
/// </summary>
[SceneComponent]
[NeedsComponent(typeof(HudButton))]
public sealed class Switch : Behaviour
{
    /// <summary>How fast the handle slides, in slider lengths per second.</summary>
    public const float SlideSpeed = 10f;

    [SceneData, RequiredReference] private HudImage switchHandle = null!;
    /// <summary>Sprite paths under the content folder, as a HUD image's; a missing file shows as the placeholder.</summary>
    [SceneData] private string? switchOn = null;
    [SceneData] private string? switchOff = null;
    [SceneData] private bool isOn;

    private HudButton _button = null!;
    private HudSlider _slider = null!;

    /// <summary>Whether the switch is on; it flips at the click, before the handle has moved.</summary>
    public bool IsOn => isOn;

    protected override void OnStarted()
    {
        _button = GetComponent<HudButton>()
                  ?? throw new InvalidOperationException($"Switch on '{SceneObject.PathName}' needs a HudButton on its own object");
        _button.AddClickListener(OnClickSwitchButton);
        var slide = SceneObject.Children.Count > 0 ? SceneObject.Children[0] : null;
        _slider = slide?.GetComponent<HudSlider>()
                  ?? throw new InvalidOperationException($"Switch on '{SceneObject.PathName}' needs a HudSlider on its first child");
    }

    private void OnClickSwitchButton()
    {
        isOn = !isOn;
        _button.Interactable = false;
        StartSequence(ActiveSwitchSlider());
    }

    private IEnumerator<Wait> ActiveSwitchSlider()
    {
        float target = isOn ? 1f : 0f;
        var picture = isOn ? switchOn : switchOff;
        float direction = isOn ? 1f : -1f;
        // The slider clamps to 0..1, so the last step lands exactly on the end.
        while (_slider.Value != target)
        {
            _slider.Value += direction * SlideSpeed * Time.SmoothDeltaTime;
            yield return Wait.Frame;
        }
        switchHandle.Sprite = picture;
        yield return Wait.EndOfFrame;
        _button.Interactable = true;
    }
}
