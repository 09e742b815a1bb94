using System.Numerics;

namespace Stuntline.Platform.Tests.Scenes;

// Component types the scene-file tests name. They live in the test assembly, which the tests' catalogue registers.

public enum Trick { none = 0, kickflip = 1, ollie = 2 }

/// <summary>A plain record with references, like a level's list of start points and level pieces.</summary>
public sealed class LevelThing
{
    public Transform? PlayerPosition;
    public SceneObject? LevelPrefabs;
    public float weight;
    public List<int> numbers = new();
}

public struct MinMax
{
    public float min;
    public float max;
    public int score;
}

/// <summary>One field of every kind a scene file can set.</summary>
[SceneComponent]
public sealed class Everything : Component
{
    public bool flag;
    public int count = 7;
    public long big;
    public float speed = 1.5f;
    public double precise;
    public string? label = "default";
    public Trick trick;
    public Vector2 size;
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public Colour tint = Colour.White;
    public List<float> weights = new();
    public int[] steps = Array.Empty<int>();
    public LevelThing[] things = Array.Empty<LevelThing>();
    public List<MinMax> ranges = new();
    public SceneObject? target;
    public Transform? anchor;
    public Marker? marker;
    public List<Transform> points = new();
    [ValueRange(0, 10)] public float limited;
    [ValueRange(1, 3)] public List<int> limitedList = new();
    [AssetPath(".png")] public string? sprite;
    public HashSet<int> unsupported = new();
    public float SpeedProperty { get; set; }
    public bool untouched = true;
}

[SceneComponent]
public sealed class Marker : Component
{
    public int id;
}

/// <summary>Points at another object of the same template, to show that template references stay inside each copy.</summary>
[SceneComponent]
public sealed class Link : Component
{
    public Transform? other;
    public Marker? marker;
    public SceneObject? outside;
}

/// <summary>Copies its source at run time, the way effects and popups are made.</summary>
[SceneComponent]
public sealed class Spawner : Component
{
    public SceneObject? source;
    public Link? sourceLink;
}

/// <summary>A straight path along the object's forward axis: enough to lay objects along by distance.</summary>
[SceneComponent("TestLinePath")]
public sealed class LinePath : Component, IPathPlacement
{
    public float length = 10;

    public float Length => length;

    public (Vector3 Position, Quaternion Rotation) PlacementAt(float distance, EndOfPath rule)
    {
        float d = rule switch
        {
            EndOfPath.Loop => ((distance % length) + length) % length,
            EndOfPath.Reverse => PingPong(distance, length),
            _ => Math.Clamp(distance, 0, length),
        };
        return (Transform.Position + Transform.Forward * d, Transform.Rotation);
    }

    private static float PingPong(float d, float l)
    {
        var t = ((d % (2 * l)) + 2 * l) % (2 * l);
        return t <= l ? t : 2 * l - t;
    }
}

/// <summary>Counts its own callbacks, to show when a scene has started (or not).</summary>
[SceneComponent]
public sealed class CallbackCounter : Component
{
    public int created;
    public int started;
    protected internal override void OnCreated() => created++;
    protected internal override void OnStarted() => started++;
}

/// <summary>A component without the mark: scene files cannot name it.</summary>
public sealed class Unmarked : Component
{
    public int value;
}

/// <summary>Validates in its setter and checks its values together, the way a path checks its anchors.</summary>
[SceneComponent]
public sealed class Window : Component, ISceneDataCheck
{
    private float _step = 1;

    public float min;
    public float max = 1;

    public float Step
    {
        get => _step;
        set => _step = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the step must be above 0");
    }

    /// <summary>Needs its scene object: a stand-alone check instance cannot take it, the built component can.</summary>
    public float Height
    {
        get => Transform.LocalPosition.Y;
        set => Transform.LocalPosition = new System.Numerics.Vector3(0, value, 0);
    }

    public void CheckSceneData(List<string> problems)
    {
        if (!(min < max)) problems.Add($"min ({min}) must be below max ({max})");
    }
}

/// <summary>Cannot work without its anchor: a scene file must set it.</summary>
[SceneComponent]
public sealed class Tether : Component
{
    [RequiredReference] public Transform anchor = null!;
    public float length = 1;
}

/// <summary>Fails as it is created, the way a component with bad scene data fails when its scene is built.</summary>
[SceneComponent]
public sealed class FailsWhenCreated : Component
{
    protected internal override void OnCreated() => throw new InvalidOperationException("the lamp has no bulb");
}

/// <summary>Operations that buttons and animation events call, with no argument or one of each kind a file can give.</summary>
[SceneComponent]
public sealed class Receiver : Component
{
    public readonly List<string> Calls = new();
    public void Ping() => Calls.Add("ping");
    public void Reset(float speed) => Calls.Add($"reset {speed.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
    public void Say(string text) => Calls.Add($"say {text}");
    public void Count(int n) => Calls.Add($"count {n}");
    public void Do(Trick trick) => Calls.Add($"do {trick}");
    public void Pair(float a, float b) => Calls.Add("pair");
    public void Aim(Vector3 direction) => Calls.Add("aim");
}

/// <summary>A base class with a protected setting the scene stores, as the shared parts of a family of components do.</summary>
public abstract class SpinnerBase : Component
{
    [SceneData] protected Trick style;
    public Trick Style => style;
}

/// <summary>Settings the scene stores in private fields: only the marked ones are open to scene files.</summary>
[SceneComponent]
public sealed class Spinner : SpinnerBase
{
    [SceneData] private float rotateSpeed = 360;
    [SceneData] private Transform? pivot = null; // set by the scene file
    [SceneData] private List<int> steps = new();
    private int unmarked = 3;

    public float RotateSpeed => rotateSpeed;
    public Transform? Pivot => pivot;
    public IReadOnlyList<int> Steps => steps;
    public int Unmarked => unmarked;
}
