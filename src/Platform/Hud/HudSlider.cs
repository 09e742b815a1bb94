using System.Numerics;
using Stuntline.Platform.Content;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Hud;

/// <summary>
/// A value from 0 to 1 shown left to right: the fill rectangle stretches from the left edge to the value, the handle
/// stands at the value. Values outside 0..1 are clamped, so a value stepped past an end lands exactly on it.
/// </summary>
[SceneComponent]
public sealed class HudSlider : Component
{
    private float _value;

    /// <summary>Stretched from the slider's left edge to the value (its right anchor follows the value).</summary>
    public HudRect? FillRect { get; set; }

    /// <summary>Pinned at the value along the slider (both its horizontal anchors follow the value).</summary>
    public HudRect? Handle { get; set; }

    [ValueRange(0, 1)]
    public float Value
    {
        get => _value;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _value) return;
            _value = v;
            Apply();
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? ValueChanged;

    protected override void OnCopied() => ValueChanged = null;

    protected internal override void OnCreated() => Apply();

    private void Apply()
    {
        if (Component.Exists(FillRect))
        {
            FillRect!.AnchorMin = new Vector2(0, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(_value, FillRect.AnchorMax.Y);
        }
        if (Component.Exists(Handle))
        {
            Handle!.AnchorMin = new Vector2(_value, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(_value, Handle.AnchorMax.Y);
        }
    }
}
