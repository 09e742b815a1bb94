using System.Numerics;

namespace Stuntline.Game;

/// <summary>
/// Plays the game as a player would, by pressing the controls on the screen through the same input as the mouse: the
/// start control once the level shows, every tap ring when a set share of its time has drained, every gauge while its
/// needle stands in the best-paying zone, and the next-level control when it shows. A player who misses on purpose
/// (<see cref="TapsRings"/> off) presses only the start and next-level controls.
/// </summary>
public sealed class Autoplay : IInputFeed
{
    /// <summary>Tap when this share of a ring's time has drained: well inside it, as a steady player would.</summary>
    public const float DefaultTapFraction = 0.4f;
    /// <summary>
    /// Real seconds the level shows before the start control is pressed, so the first view is seen. Counted in time,
    /// not frames: a slow window must not start the ride later than a fast one.
    /// </summary>
    public const float StartAfterSeconds = 0.5f;
    /// <summary>
    /// Real seconds between presses of the next-level control while it shows: the win panel comes up under the black
    /// panel of the screen transition, which takes the first presses, so a player taps again until the level changes.
    /// </summary>
    public const float NextPressEverySeconds = 0.5f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private Scene? _scene;
    private float _shownAt;
    private bool _startPressed;
    private float _lastNextPressAt;
    // The scene's gauge controls and the gauge each stops, found once per scene.
    private HudButton[] _gaugeButtons = Array.Empty<HudButton>();
    private pointerRotate[] _gauges = Array.Empty<pointerRotate>();

    public Autoplay(bool tapsRings = true, float tapFraction = DefaultTapFraction, bool takesNextLevel = true)
    {
        if (!(tapFraction is >= 0 and < 1)) throw new ArgumentOutOfRangeException(nameof(tapFraction), tapFraction, "the share of a ring's time must be from 0 up to 1");
        TapsRings = tapsRings;
        TapFraction = tapFraction;
        TakesNextLevel = takesNextLevel;
    }

    public bool TapsRings { get; }
    /// <summary>Off: the player stays in the replay ride after the finish, watching it, and never takes the next level.</summary>
    public bool TakesNextLevel { get; }
    public float TapFraction { get; }

    /// <summary>Presses this feed has made, for a report.</summary>
    public int Presses { get; private set; }

    public void Feed(Engine engine, InputState input)
    {
        var scene = engine.ActiveScene;
        if (scene != _scene) Meet(scene);
        float now = engine.Clock.RealTime;

        var game = Required.InScene(GameManager.instance, scene);
        var hud = Required.InScene(canvasManager.instance, scene);
        if (game is null || hud is null) return;

        if (!_startPressed && now - _shownAt >= StartAfterSeconds && hud.startButton is { } start && start.ActiveInHierarchy)
        {
            _startPressed = Press(start, input);
            return;
        }
        if (TakesNextLevel && hud.winPanel.ActiveInHierarchy && hud.winPanel.GetComponentInChildren<HudButton>() is { } next
            && now - _lastNextPressAt >= NextPressEverySeconds)
        {
            if (Press(next.SceneObject, input)) _lastNextPressAt = now;
            return;
        }
        if (!TapsRings) return;

        var ring = game.qte;
        if (Component.Exists(ring) && ring.timerRun && ring.QTE_button.ActiveInHierarchy && 1 - ring.fillamount >= TapFraction)
        {
            Press(ring.QTE_button, input);
            return;
        }
        for (int i = 0; i < _gaugeButtons.Length; i++)
        {
            var button = _gaugeButtons[i];
            if (!Component.Exists(button) || !button.SceneObject.ActiveInHierarchy || !InBestZone(_gauges[i])) continue;
            Press(button.SceneObject, input);
            return;
        }
    }

    private void Meet(Scene scene)
    {
        _scene = scene;
        _shownAt = Engine.Of(scene).Clock.RealTime;
        _startPressed = false;
        _lastNextPressAt = _shownAt;
        var buttons = new List<HudButton>();
        var gauges = new List<pointerRotate>();
        // Hidden controls too: a gauge shows only on its stretch of the course.
        foreach (var root in scene.Roots)
        foreach (var button in root.GetComponentsInChildren<HudButton>(includeInactive: true))
            foreach (var binding in button.OnClick)
                if (binding.Operation == nameof(pointerRotate) + "." + nameof(pointerRotate.onClickPointCheck)
                    && binding.Target?.GetComponent<pointerRotate>() is { } gauge)
                {
                    buttons.Add(button);
                    gauges.Add(gauge);
                    break;
                }
        _gaugeButtons = buttons.ToArray();
        _gauges = gauges.ToArray();
    }

    /// <summary>A press at the middle of the control, where a player's finger would go.</summary>
    private bool Press(SceneObject control, InputState input)
    {
        if (control.GetComponent<HudRect>() is not { } rect) return false;
        input.AddPointerPress(rect.ScreenPointAt(Centre));
        Presses++;
        return true;
    }

    /// <summary>Whether the needle stands, right now, in a zone that pays as much as the gauge's best.</summary>
    private static bool InBestZone(pointerRotate gauge)
    {
        int best = 0;
        foreach (var zone in gauge.allfortuneValue) best = Math.Max(best, PointerScores.Find(zone.region).Coins);
        if (best == 0) return false;
        float y = gauge.Transform.LocalEulerAngles.Y;
        foreach (var zone in gauge.allfortuneValue)
            if (zone.minValue <= y && y < zone.maxValue && PointerScores.Find(zone.region).Coins == best) return true;
        return false;
    }
}
