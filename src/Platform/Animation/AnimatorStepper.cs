using System.Globalization;
using Stuntline.Platform.Content;
using Stuntline.Platform.Hud;
using Stuntline.Platform.Input;
using Stuntline.Platform.Objects;
using Stuntline.Platform.Time;

namespace Stuntline.Platform.Animation;

/// <summary>
/// A tool for looking at animation: steps a set of animators through a list of moves, on keys or by itself.
/// Each move is one of:
///   "OllieJump"        a bool is set on every animator that has it, and cleared again after HoldSeconds (as the
///                      game's state hooks clear the stunt bools); a trigger is set
///   "keep finish"      a bool set until the next step
///   "on GameStart"     a bool set and left set ("off GameStart" clears it and leaves it clear)
///   "play inAir"       every animator that has the state plays it at once
///   "layer 1 0.5"      every animator with that layer gets the weight
/// Setup moves run once at the start and are never cleared. Each step writes a line to the log.
/// </summary>
[SceneComponent]
public sealed class AnimatorStepper : Component, ISceneDataCheck
{
    private Move[] _moves = Array.Empty<Move>();
    private int _current = -1;
    private float _sinceStep;
    private bool _held;

    public List<Animator> Animators { get; set; } = new();
    public List<string> Setup { get; set; } = new();
    public List<string> Moves { get; set; } = new();
    public Key NextKey { get; set; } = Key.Right;
    public Key PreviousKey { get; set; } = Key.Left;
    /// <summary>Seconds a stepped bool stays set.</summary>
    [ValueRange(0, 60)]
    public float HoldSeconds { get; set; } = 0.3f;
    /// <summary>Above 0: step on by itself every this many seconds, the first time after as long (a headless run shows every move).</summary>
    [ValueRange(0, 600)]
    public float AutoStepSeconds { get; set; }

    /// <summary>Optional: a HUD text that shows the move being played.</summary>
    public HudText? Caption { get; set; }

    /// <summary>The move shown now, or null before the first step.</summary>
    internal string? CurrentMove => _current < 0 ? null : _moves[_current].Text;

    public void CheckSceneData(List<string> problems)
    {
        foreach (var text in Setup) if (Move.Parse(text, out var problem) is null) problems.Add($"setup move '{text}': {problem}");
        foreach (var text in Moves) if (Move.Parse(text, out var problem) is null) problems.Add($"move '{text}': {problem}");
    }

    protected internal override void OnStarted()
    {
        var moves = new List<Move>();
        foreach (var text in Moves)
            if (Move.Parse(text, out _) is { } move && Known(move)) moves.Add(move);
        _moves = moves.ToArray();
        foreach (var text in Setup)
            if (Move.Parse(text, out _) is { } move && Known(move)) Apply(move);
    }

    protected internal override void OnFrame()
    {
        if (_moves.Length == 0) return;
        var input = Scene.Runner.Input;
        _sinceStep += Scene.Runner.Shared<Clock>().DeltaTime;
        if (input.WasKeyPressed(NextKey) || (AutoStepSeconds > 0 && _sinceStep >= AutoStepSeconds))
            Step(_current + 1);
        else if (input.WasKeyPressed(PreviousKey))
            Step(_current - 1);
        else if (_held && _sinceStep >= HoldSeconds)
        {
            _held = false;
            SetBools(_moves[_current].Name, false);
        }
    }

    /// <summary>Go to a move by its place in the list (wrapping round).</summary>
    internal void Step(int index)
    {
        if (_moves.Length == 0) return;
        if (_current >= 0 && _moves[_current].Kind is MoveKind.Parameter or MoveKind.Keep) SetBools(_moves[_current].Name, false);
        _current = ((index % _moves.Length) + _moves.Length) % _moves.Length;
        _sinceStep = 0;
        var move = _moves[_current];
        Apply(move);
        _held = move.Kind == MoveKind.Parameter;
        var line = string.Create(CultureInfo.InvariantCulture, $"{Name}: move {_current + 1}/{_moves.Length}: {move.Text}");
        Scene.Runner.Log.Line(line);
        if (Component.Exists(Caption)) Caption!.Text = line;
    }

    private void Apply(Move move)
    {
        foreach (var a in Animators)
        {
            if (!Component.Exists(a)) continue;
            switch (move.Kind)
            {
                case MoveKind.Parameter or MoveKind.Keep:
                    if (!a.HasParameter(move.Name)) break;
                    if (Kind(a, move.Name) == ParameterKind.Trigger) a.SetTrigger(move.Name);
                    else a.SetBool(move.Name, true);
                    break;
                case MoveKind.On or MoveKind.Off:
                    if (a.HasParameter(move.Name)) a.SetBool(move.Name, move.Kind == MoveKind.On);
                    break;
                case MoveKind.Play:
                    for (int layer = 0; layer < a.LayerCount; layer++)
                        if (a.ControllerAsset!.Layers[layer].StateIndex(move.Name) >= 0) { a.Play(move.Name, layer); break; }
                    break;
                case MoveKind.Layer:
                    if (move.Layer < a.LayerCount) a.SetLayerWeight(move.Layer, move.Weight);
                    break;
            }
        }
    }

    private void SetBools(string name, bool value)
    {
        foreach (var a in Animators)
            if (Component.Exists(a) && a.HasParameter(name) && Kind(a, name) != ParameterKind.Trigger) a.SetBool(name, value);
    }

    private static ParameterKind Kind(Animator a, string name)
    {
        var parameters = a.Parameters;
        for (int i = 0; i < parameters.Count; i++) if (parameters[i].Name == name) return parameters[i].Kind;
        return ParameterKind.Bool;
    }

    /// <summary>A move that no animator can take is a mistake in the scene: say so once, and leave it out.</summary>
    private bool Known(Move move)
    {
        foreach (var a in Animators)
        {
            if (!Component.Exists(a)) continue;
            bool ok = move.Kind switch
            {
                MoveKind.Play => a.ControllerAsset!.Layers.Any(l => l.StateIndex(move.Name) >= 0),
                MoveKind.Layer => move.Layer < a.LayerCount,
                _ => a.HasParameter(move.Name),
            };
            if (ok) return true;
        }
        Scene.Runner.Log.Line($"{Name}: no animator can take the move '{move.Text}'; it is left out");
        return false;
    }

    private enum MoveKind { Parameter, Keep, On, Off, Play, Layer }

    private sealed record Move(string Text, MoveKind Kind, string Name, int Layer, float Weight)
    {
        public static Move? Parse(string text, out string? problem)
        {
            problem = null;
            var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (words)
            {
                case [var name]:
                    return new Move(text, MoveKind.Parameter, name, 0, 0);
                case ["keep", var name]:
                    return new Move(text, MoveKind.Keep, name, 0, 0);
                case ["on", var name]:
                    return new Move(text, MoveKind.On, name, 0, 0);
                case ["off", var name]:
                    return new Move(text, MoveKind.Off, name, 0, 0);
                case ["play", var state]:
                    return new Move(text, MoveKind.Play, state, 0, 0);
                case ["layer", var l, var w]
                    when int.TryParse(l, NumberStyles.None, CultureInfo.InvariantCulture, out var layer)
                         && float.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out var weight) && weight is >= 0 and <= 1:
                    return new Move(text, MoveKind.Layer, "", layer, weight);
                default:
                    problem = "expected a parameter name, 'keep NAME', 'on NAME', 'off NAME', 'play STATE' or 'layer N WEIGHT' (weight 0 to 1)";
                    return null;
            }
        }
    }
}
