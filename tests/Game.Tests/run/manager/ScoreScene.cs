using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>
/// What the score, gauge and volume tests add to the test level: the HUD's popup template, jump panel and wait
/// image, the tap ring's world marker in front of the camera, and a riding collider on the rider.
/// </summary>
internal static class ScoreScene
{
    public const string PopUpName = "PopUp";
    public static readonly Vector3 MarkerPosition = new(1, 2, 6);

    public static RunScene Create(StoredSettings? settings = null, Action<Scene>? extra = null) =>
        new(settings, scene =>
        {
            Add(scene);
            extra?.Invoke(scene);
        });

    private static void Add(Scene scene)
    {
        var hud = scene.FindComponent<canvasManager>()!;
        var template = scene.CreateTemplate(PopUpName);
        template.AddComponent(new HudRect { Size = new Vector2(160, 50) });
        template.AddComponent(new HudText { Text = "popup", Colour = Colour.White });
        hud.popupText = template;
        hud.jumpPanel = scene.CreateObject("JumpPanel", hud.SceneObject);
        hud.waitImage = scene.CreateObject("WaitImage", hud.SceneObject);

        var qte = scene.FindComponent<QTE>()!;
        qte.fortuneShow = scene.CreateObject("FortuneShow");
        qte.fortuneShow.Transform.Position = MarkerPosition;
        qte.fortuneShow.SetActive(false);

        qte.SceneObject.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 1, 0) });
    }

    /// <summary>The popups showing on the canvas, oldest first (a spare copy kept switched off is not one).</summary>
    public static List<HudText> PopUps(RunScene s)
    {
        var found = new List<HudText>();
        foreach (var child in s.Find("Canvas").Children)
            if (child.Name == PopUpName && SceneObject.Exists(child) && child.ActiveSelf) found.Add(child.GetComponent<HudText>()!);
        return found;
    }

    /// <summary>A trigger volume across the test course at a distance along it.</summary>
    public static SceneObject Volume(Scene scene, string name, float distance)
    {
        var volume = scene.CreateObject(name);
        var (position, rotation) = scene.FindComponent<BezierPath>()!.PlacementAt(distance, EndOfPath.Stop);
        volume.Transform.SetPositionAndRotation(position, rotation);
        volume.AddComponent(new BoxCollider { Size = new Vector3(4, 3, 1), Center = new Vector3(0, 1.5f, 0), IsTrigger = true });
        return volume;
    }
}
