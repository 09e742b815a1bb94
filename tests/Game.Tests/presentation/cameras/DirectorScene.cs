namespace Stuntline.Game.Tests;

/// <summary>
/// The run test level with the camera director's whole set: besides the five course cameras a death camera, the
/// failed-replay camera, a number of replay cameras and, if asked, a group camera. Every camera object carries a
/// recorder, so a test sees each switch of a camera on or off in the order it was made.
/// </summary>
internal sealed class DirectorScene : IDisposable
{
    public static readonly string[] CourseNames = ["Start", "Follow", "Side", "Basket", "Finish"];

    private readonly RunScene _run;

    public DirectorScene(int replayCameras = 3, bool groupCamera = true)
    {
        _run = new RunScene(extra: scene =>
        {
            var cameras = scene.FindByPath("Cameras")!;
            var director = cameras.GetComponent<cameraManager>()!;
            foreach (var name in CourseNames) Record(scene.FindByPath("Cameras/" + name)!);
            director.Die = Camera(scene, cameras, "Die");
            director.FaildCamera = Camera(scene, cameras, "Failed");
            director.replayCams = new SceneObject[replayCameras];
            for (int i = 0; i < replayCameras; i++)
            {
                director.replayCams[i] = Camera(scene, cameras, $"Replay {i}");
                director.replayCams[i].Transform.Position = new System.Numerics.Vector3(10 * i, 3, -2 * i);
            }
            if (groupCamera) director.groupTargetCamera = Camera(scene, cameras, "Group");
        });
        _run.Frames(1);
        Writes.Clear();
    }

    /// <summary>Each camera switched on ("Name+") or off ("Name-"), in order.</summary>
    public List<string> Writes { get; } = new();

    public RunScene Run => _run;
    public Engine Engine => _run.Engine;
    public cameraManager Director => cameraManager.instance;
    public SceneObject Camera(string name) => _run.Find("Cameras/" + name);

    /// <summary>Names of the camera objects that are active, in scene order.</summary>
    public string Active() => string.Join(",", _run.Find("Cameras").Children.Where(c => c.ActiveSelf).Select(c => c.Name));

    public int LogCount(string line) => Engine.Log.Recent.Count(l => l == line);

    public void Frames(int count) => _run.Frames(count);

    public void Dispose() => _run.Dispose();

    private SceneObject Camera(Scene scene, SceneObject parent, string name)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<VirtualCamera>();
        o.SetActive(false);
        Record(o);
        return o;
    }

    private void Record(SceneObject camera) => camera.AddComponent(new WriteRecorder(Writes));
}

/// <summary>Notes each time its object is switched on or off.</summary>
internal sealed class WriteRecorder(List<string> writes) : Component
{
    protected internal override void OnEnabled() => writes.Add(Name + "+");
    protected internal override void OnDisabled() => writes.Add(Name + "-");
}
