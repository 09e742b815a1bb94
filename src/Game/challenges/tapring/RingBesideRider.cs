using System.Numerics;

namespace Stuntline.Game;

/// <summary>
/// Keeps the tap-ring prompt beside the rider on the screen and never over him: once the rider is posed and the
/// camera placed each frame it finds his box on the screen and puts the prompt's group (the ring, and what shows with it) just off one side
/// of it, at his chest's height, inside the screen and below the top of the HUD. The group stays on the side it is
/// on until that side has no room for it. It eases after the rider, except when easing would bring it over him.
/// </summary>
[SceneComponent]
public sealed class RingBesideRider : Behaviour, IPlacedByView
{
    /// <summary>Where the group reaches around the prompt's point at its largest, in canvas units (x right, y down).</summary>
    public Vector2 ExtentMin = new(-80, -80);
    public Vector2 ExtentMax = new(80, 80);
    /// <summary>Canvas units between the rider's box and the group.</summary>
    public float Gap = 24;
    /// <summary>Canvas units at the top of the screen that the HUD's panels take.</summary>
    public float Top = 130;
    public float Bottom = 16;
    public float Edge = 16;
    /// <summary>The share of the rider's height, from his top, that the group's middle is level with.</summary>
    public float Level = 0.4f;
    /// <summary>The side it starts on: -1 left of the rider, 1 right.</summary>
    public int Side = -1;
    /// <summary>Seconds to close most of the way to a new place (0: at once).</summary>
    public float Ease = 0.12f;

    private readonly List<MeshRenderer> _shapes = new();
    private SceneObject? _rider;
    private HudCanvas? _canvas;
    private bool _placed;
    // Its own latest place: the game manager writes the ring's world anchor into the position earlier in the frame.
    private Vector2 _at;

    /// <summary>The rider's box on the screen in the latest frame, in pixels.</summary>
    public ScreenBox RiderBox { get; private set; }

    protected override void OnStarted()
    {
        _rider = Required.Field(Required.Live(GameManager.instance, this).Player, GameManager.instance);
        _rider.GetComponentsInChildren(_shapes, includeInactive: true);
        _canvas = SceneObject.GetComponentInParent<HudCanvas>();
        if (Side == 0) Side = -1;
    }

    protected override void OnEnabled() => Scene.GetSystem<ViewPlacementSystem>().Add(this);

    protected override void OnDisabled() => Scene.FindSystem<ViewPlacementSystem>()?.Remove(this);

    public void PlaceByView()
    {
        if (!SceneObject.Exists(_rider)) return;
        var camera = MainCamera.Of(this);
        if (!ScreenBox.OfShapes(_shapes, camera, out var box)) return;
        RiderBox = box;

        float scale = _canvas?.Scale ?? 1f;
        var min = ExtentMin * scale;
        var max = ExtentMax * scale;
        float gap = Gap * scale, edge = Edge * scale;
        float width = camera.ScreenWidth, height = camera.ScreenHeight;

        float y = box.Top + box.Height * Level - (min.Y + max.Y) * 0.5f;
        y = Math.Clamp(y, Top * scale - min.Y, MathF.Max(Top * scale - min.Y, height - Bottom * scale - max.Y));

        float x = XBeside(box, Side, min, max, gap);
        if (!Fits(x, min, max, edge, width) && Fits(XBeside(box, -Side, min, max, gap), min, max, edge, width))
        {
            Side = -Side;
            x = XBeside(box, Side, min, max, gap);
        }
        x = Math.Clamp(x, edge - min.X, MathF.Max(edge - min.X, width - edge - max.X));

        var t = Transform;
        var goal = new Vector2(x, y);
        if (_placed && Ease > 0)
        {
            var eased = Vector2.Lerp(_at, goal, 1f - MathF.Exp(-3f * Time.RealDeltaTime / Ease));
            if (!Over(box, eased, min, max)) goal = eased;
        }
        _placed = true;
        _at = goal;
        t.Position = new Vector3(goal, t.Position.Z);
    }

    private static float XBeside(ScreenBox box, int side, Vector2 min, Vector2 max, float gap) =>
        side < 0 ? box.Left - gap - max.X : box.Right + gap - min.X;

    private static bool Fits(float x, Vector2 min, Vector2 max, float edge, float width) =>
        x + min.X >= edge && x + max.X <= width - edge;

    private static bool Over(ScreenBox box, Vector2 at, Vector2 min, Vector2 max) =>
        box.Overlaps(new ScreenBox(at.X + min.X, at.Y + min.Y, at.X + max.X, at.Y + max.Y));
}
