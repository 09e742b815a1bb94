using System.Runtime.CompilerServices;

namespace Stuntline.Platform.Tests.Physics;

/// <summary>Bad physics values in a scene file are content errors with the file and line, found before anything runs.</summary>
public class SceneFileTests
{
    private static readonly string Root = FindRoot();

    [Theory]
    [InlineData("zero-mass.yaml", "zero-mass.yaml:5:28: RigidBody.Mass: Mass must be a number above 0 (got 0)")]
    [InlineData("wide-capsule.yaml", "wide-capsule.yaml:4:9: CapsuleCollider: Radius 0.8 is more than half the Height 1; a capsule needs Height >= 2 x Radius")]
    [InlineData("twist-upside-down.yaml", "twist-upside-down.yaml:5:9: CharacterJoint: TwistMin 20 is above TwistMax -20")]
    [InlineData("joint-without-body.yaml", "joint-without-body.yaml:8:9: CharacterJoint on 'LowerArm' needs a RigidBody on its own object")]
    [InlineData("bare-joint-without-body.yaml", "bare-joint-without-body.yaml:4:9: CharacterJoint on 'Hand' needs a RigidBody on its own object")]
    [InlineData("wheel-without-body.yaml", "wheel-without-body.yaml:4:9: WheelCollider on 'LooseWheel' needs a RigidBody on its object or a parent")]
    public void SceneFile_BadPhysicsData_IsAContentErrorWithFileAndLine(string file, string expected)
    {
        Assert.Equal(expected, FirstError(file));
    }

    /// <summary>
    /// The error from reading and checking the file, or, for what only shows on built objects (a joint with no body
    /// of its own), from building it: either way before the scene's first frame.
    /// </summary>
    private static string FirstError(string file)
    {
        var loader = new SceneLoader(ComponentCatalogue.FromAssemblies(typeof(Engine).Assembly), Root);
        var result = loader.Load(file);
        if (!result.Ok) return Relative(Assert.Single(result.Errors).ToString());
        using var engine = new Engine(randomSeed: 1) { RethrowCallbackErrors = true, ContentRoot = Root };
        var e = Assert.Throws<SceneLoadException>(() => engine.StartScene(result.Blueprint!));
        return Relative(e.Message);
    }

    private static string Relative(string message) => message.Replace(Root + Path.DirectorySeparatorChar, "").Replace('\\', '/');

    private static string FindRoot([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Fixtures");
}
