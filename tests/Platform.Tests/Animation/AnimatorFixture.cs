namespace Stuntline.Platform.Tests.Animation;

/// <summary>
/// A test scene plus a temporary folder for controller and clip files, and a rig builder: bones are created from
/// their paths under one root object that carries the animator.
/// </summary>
internal sealed class AnimatorFixture : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "stuntline-anim-" + Guid.NewGuid().ToString("N"));
    private int _files;

    public AnimatorFixture()
    {
        Directory.CreateDirectory(Folder);
        Hooks = new StateHookCatalogue().Register(typeof(AnimatorFixture).Assembly);
    }

    public TestScene Test { get; } = new();
    public Scene Scene => Test.Scene;
    public StateHookCatalogue Hooks { get; }

    /// <summary>Write a clip file and a controller that names it, and read the controller.</summary>
    public AnimationController Controller(string controllerYaml, string? clipsYaml = null)
    {
        var path = WriteController(controllerYaml, clipsYaml);
        return AnimationController.Load(path, Hooks);
    }

    /// <summary>Write the files and return the controller's path (for tests that expect errors).</summary>
    public string WriteController(string controllerYaml, string? clipsYaml = null)
    {
        int n = ++_files;
        var controller = Path.Combine(Folder, $"test{n}.controller.yaml");
        if (clipsYaml is not null)
        {
            File.WriteAllText(Path.Combine(Folder, $"test{n}.clips.yaml"), clipsYaml);
            // Named last, so the lines the tests expect are the lines they wrote.
            controllerYaml = controllerYaml.TrimEnd() + $"\nclips: [test{n}.clips.yaml]\n";
        }
        File.WriteAllText(controller, controllerYaml);
        return controller;
    }

    /// <summary>A content root of its own; the files are written to its animation folder.</summary>
    public string ContentRoot => _folder;
    public string Folder => Path.Combine(_folder, "animation");

    /// <summary>A root object with the given bones under it and an animator playing the controller.</summary>
    public Animator Rig(AnimationController controller, string name = "Rig", params string[] bones)
    {
        var root = Test.Object(name);
        foreach (var path in bones)
        {
            var parent = root;
            foreach (var part in path.Split('/'))
                parent = parent.FindChild(part) ?? Test.Object(part, parent);
        }
        var animator = new Animator { ControllerAsset = controller };
        root.AddComponent(animator);
        return animator;
    }

    public Transform Bone(Animator animator, string path) => animator.SceneObject.FindByPath(path)!.Transform;

    public void Frames(int count) => Test.Frames(count);

    /// <summary>Frames of the fixed frame time until at least <paramref name="seconds"/> have passed.</summary>
    public void Seconds(float seconds) => Test.Frames((int)MathF.Ceiling(seconds / TestScene.FrameTime - 1e-3f));

    public void Dispose()
    {
        Test.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
