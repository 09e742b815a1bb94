using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Cameras;

/// <summary>
/// Makes one of a list of virtual-camera objects live at a time by activating it and deactivating the others;
/// <see cref="Next"/> steps to the following one (a button can name it). The first is live when the scene starts.
/// </summary>
[SceneComponent]
public sealed class CameraSwitcher : Component
{
    public List<SceneObject> Cameras { get; set; } = new();

    /// <summary>Index of the live entry of <see cref="Cameras"/>.</summary>
    public int Current { get; private set; }

    protected internal override void OnStarted() => Show(0);

    public void Next() => Show(Cameras.Count == 0 ? 0 : (Current + 1) % Cameras.Count);

    public void Show(int index)
    {
        if (index < 0 || index >= Cameras.Count) return;
        Current = index;
        // Off first, then on: the camera switched on is the most recently activated, so it is the live one.
        for (int i = 0; i < Cameras.Count; i++)
            if (i != index && SceneObject.Exists(Cameras[i])) Cameras[i].SetActive(false);
        if (SceneObject.Exists(Cameras[index])) Cameras[index].SetActive(true);
    }
}
