using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>
/// The test level with what the tap ring needs on top of the score scene: a tap control that a press on the screen
/// or Space reaches, the ring's status text and tint, the HUD's tap and wait prompts, and a stunt picture with the
/// picture's animator. Frames here are 0.125 s, a time that floats hold exactly, so a ring drains in whole steps.
/// </summary>
internal static class RingScene
{
    public const float Step = 0.125f;

    private const string PictureYaml = """
        parameters:
          ImageFade: bool
        layers:
          - name: Base
            states:
              shown: {}
        """;

    private static readonly AnimationController Picture =
        AnimationController.Parse(PictureYaml, "ring-test-picture.controller.yaml", new StateHookCatalogue());

    public static RunScene Create(Action<Scene>? extra = null) =>
        ScoreScene.Create(extra: scene =>
        {
            Add(scene);
            extra?.Invoke(scene);
        });

    private static void Add(Scene scene)
    {
        var hud = scene.FindComponent<canvasManager>()!;
        var qte = scene.FindComponent<QTE>()!;
        var director = scene.FindComponent<cameraManager>()!;
        director.Die = Camera(scene, director.SceneObject, "Die");
        director.FaildCamera = Camera(scene, director.SceneObject, "Failed");
        hud.tapImage = scene.CreateObject("TapImage", hud.SceneObject);
        hud.scoring = scene.CreateObject("Scoring", hud.SceneObject);
        var picture = scene.CreateObject("StuntImage", hud.SceneObject);
        picture.AddComponent(new HudRect { Size = new Vector2(50, 50) });
        hud._Stuntimage = picture.AddComponent<HudImage>();
        picture.AddComponent(new Animator { ControllerAsset = Picture });
        qte.stuntImage = picture.GetComponent<Animator>();

        var button = qte.QTE_button;
        var rect = button.GetComponent<HudRect>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Size = new Vector2(120, 120);
        var press = new HudButton { Shortcut = Key.Space };
        button.AddComponent(press);
        press.AddClickListener(qte.QTE_press);
        qte.QTE_test = scene.CreateObject("Status", hud.SceneObject).AddComponent<HudText>();
        qte.bloodImage = scene.CreateObject("Tint", hud.SceneObject).AddComponent<HudImage>();
    }

    private static SceneObject Camera(Scene scene, SceneObject parent, string name)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<VirtualCamera>();
        o.SetActive(false);
        return o;
    }

    /// <summary>Start the run and ride at speed 5, the ring closed.</summary>
    public static void Ride(RunScene s)
    {
        s.Frames(1);
        s.Tap(Key.Space);
        // The start control goes once pressed, as the level's does, so Space reaches the tap control.
        s.StartButton.SceneObject.SetActive(false);
        s.Frames(60);
    }

    public static void Frames(RunScene s, int count)
    {
        for (int i = 0; i < count; i++) s.Engine.RunFrame(Step);
    }

    /// <summary>Open the ring as a stunt volume does.</summary>
    public static void Open(RunScene s, float timerspeed)
    {
        s.Qte.timerspeed = timerspeed;
        s.Qte.Qte_enable();
    }

    /// <summary>Tap Space for one frame of <see cref="Step"/>, through the player's input path.</summary>
    public static void TapStep(RunScene s)
    {
        s.Engine.InputScript = InputScript.Parse($"space@0");
        s.Engine.RunFrame(Step);
        s.Engine.InputScript = null;
    }
}
