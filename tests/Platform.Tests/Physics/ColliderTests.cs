/*
 * Tests colliders from two sides: how bad settings are turned down, and where shapes end up in a
 * stepped scene. A value wrong by itself throws from its setter, while a radius that is too big
 * for its height is reported by CheckSceneData, or through the engine log once the scene runs. The
 * scene tests add shapes and bodies to a TestScene, step it, and read the resting height. The
 * floor's top is at y = 0, so that height shows which size, axis, scale or place the physics
 * really used.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Physics;

public class ColliderTests
{
    /// <summary>
    /// Each assignment is wrapped in a lambda, so the exception comes up inside the test and not
    /// while the table is built. The SetSize row passes 0.6 against a height of 1, where half is
    /// 0.5, and is refused because both values arrive together.
    /// </summary>
    public static TheoryData<string, Action> BadSettings => new()
    {
        { "box side of zero", () => _ = new BoxCollider { Size = new Vector3(1, 0, 1) } },
        { "box side not a number", () => _ = new BoxCollider { Size = new Vector3(1, float.NaN, 1) } },
        { "sphere radius below zero", () => _ = new SphereCollider { Radius = -0.5f } },
        { "capsule radius not a number", () => _ = new CapsuleCollider { Radius = float.NaN } },
        { "capsule height of zero", () => _ = new CapsuleCollider { Height = 0 } },
        { "capsule lying along a fourth axis", () => _ = new CapsuleCollider { Axis = 3 } },
        { "capsule sized past half its height at once", () => new CapsuleCollider().SetSize(radius: 0.6f, height: 1) },
        { "bounciness above 1", () => _ = new SphereCollider { Bounciness = 1.5f } },
        { "friction below 0", () => _ = new SphereCollider { Friction = -0.1f } },
        { "centre at infinity", () => _ = new BoxCollider { Center = new Vector3(float.PositiveInfinity, 0, 0) } },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Collider_BadSetting_IsRefusedWhereItIsSet(string what, Action set)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(set);
        Assert.False(string.IsNullOrEmpty(e.ParamName), what);
    }

    [Theory]
    [InlineData(0.5f, 1f, false)]
    [InlineData(0.51f, 1f, true)]
    [InlineData(0.3f, 2f, false)]
    public void Capsule_RadiusAgainstHalfItsHeight_IsCheckedAsSceneData(float radius, float height, bool isProblem)
    {
        // Radius and Height are set one after the other, and neither setter objects to the pair.
        // CheckSceneData does the comparison: 0.5 against a height of 1 is exactly half and
        // passes, 0.51 is a problem.
        var capsule = new CapsuleCollider { Radius = radius, Height = height };
        var problems = new List<string>();

        capsule.CheckSceneData(problems);

        Assert.Equal(isProblem, problems.Count == 1);
        if (isProblem) Assert.Contains("half the Height", problems[0]);
    }

    [Fact]
    public void Capsule_WiderThanItIsLongAtRunTime_StaysOutOfTheWorldAndSaysWhy()
    {
        using var t = new TestScene();
        // With rethrowing off, the error raised during the steps goes to the log, where the
        // assertion below can look for it, and does not end the test.
        t.Engine.RethrowCallbackErrors = false;
        var o = t.Object("Arm");
        var capsule = o.Add(new CapsuleCollider { Radius = 0.8f, Height = 1 });
        o.Add(new RigidBody());

        t.Steps(3);

        Assert.Contains(t.Engine.Log.Recent, l => l.Contains("CapsuleCollider on Arm") && l.Contains("half the Height"));
        // The refused shape must not spoil the object's pose with NaN or infinity, even though a
        // rigid body sits beside it.
        Assert.True(float.IsFinite(o.Transform.Position.Y));
        _ = capsule;
    }

    [Theory]
    [InlineData(CapsuleCollider.AxisX, 0.3f)]
    [InlineData(CapsuleCollider.AxisY, 1.0f)]
    [InlineData(CapsuleCollider.AxisZ, 0.3f)]
    public void Capsule_LyingAlongEachAxis_RestsAtTheHeightThatAxisGives(int direction, float restHeight)
    {
        using var t = new TestScene();
        t.Floor();
        var o = t.Object("Log");
        o.Transform.Position = new Vector3(0, 3, 0);
        o.Add(new CapsuleCollider { Radius = 0.3f, Height = 2, Axis = direction });
        o.Add(new RigidBody());

        t.Seconds(3);

        // Upright along Y the centre rests at half the height, 2 / 2 = 1.0; lying along X or Z it
        // rests at the radius, 0.3. The comparison is to one decimal.
        Assert.Equal(restHeight, o.Transform.Position.Y, 1);
    }

    [Fact]
    public void Collider_OnAScaledObject_GrowsWithTheScale()
    {
        using var t = new TestScene();
        t.Floor();
        var o = t.Object("BigBall");
        o.Transform.Position = new Vector3(0, 5, 0);
        o.Transform.LocalScale = new Vector3(3, 3, 3);
        o.Add(new SphereCollider { Radius = 0.5f });
        o.Add(new RigidBody());

        t.Seconds(3);

        Assert.Equal(1.5f, o.Transform.Position.Y, 1);
    }

    /// <summary>
    /// The flag puts the floor on a kinematic body. The floor's centre is at -0.5, so a height or
    /// scale of 3 puts its top at -0.5 + 1.5 = 1 and the ball at 1.5, while moving it down by 2
    /// gives -2 + 0.5 = -1.5.
    /// </summary>
    public static TheoryData<string, bool, Action<SceneObject, BoxCollider>, float> ChangesWhileSwitchedOff => new()
    {
        // A floor whose top is at 0, a ball of radius 0.5 dropped on it after the floor's collider comes back on.
        { "nothing", false, (_, _) => { }, 0.5f },
        { "moved down", false, (o, _) => o.Transform.Position -= new Vector3(0, 2, 0), -1.5f },
        { "made taller", false, (_, box) => box.Size = new Vector3(40, 3, 40), 1.5f },
        { "scaled up", false, (o, _) => o.Transform.LocalScale = new Vector3(1, 3, 1), 1.5f },
        { "centre raised", false, (_, box) => box.Center = new Vector3(0, 1, 0), 1.5f },
        { "nothing, on a body", true, (_, _) => { }, 0.5f },
        { "made taller, on a body", true, (_, box) => box.Size = new Vector3(40, 3, 40), 1.5f },
        { "moved down, on a body", true, (o, _) => o.Transform.Position -= new Vector3(0, 2, 0), -1.5f },
    };

    [Theory]
    [MemberData(nameof(ChangesWhileSwitchedOff))]
    public void Collider_SwitchedOffAndOnAgain_TakesTheShapeAndPlaceItHasNow(string change, bool onBody, Action<SceneObject, BoxCollider> whileOff, float restHeight)
    {
        using var t = new TestScene();
        var floor = t.Floor();
        if (onBody) floor.Add(new RigidBody { IsKinematic = true });
        var box = floor.GetComponent<BoxCollider>()!;
        t.Steps(2);

        box.Enabled = false;
        t.Steps(2);
        // The change comes two steps after switching off, and no step runs before the collider is
        // back on, so switching on must itself pick up the present size, centre and pose.
        whileOff(floor, box);
        box.Enabled = true;
        var ball = t.Ball("Ball", new Vector3(0, 5, 0));
        t.Seconds(3);

        Assert.True(MathF.Abs(ball.Transform.Position.Y - restHeight) < 0.05f, $"{change}: the ball rests at {ball.Transform.Position.Y}, not {restHeight}");
    }

    [Fact]
    public void Collider_DestroyedWhileSwitchedOff_LeavesNoBodyInTheWorld()
    {
        using var t = new TestScene();
        t.Steps(1);
        // The baseline is taken before the floor exists, so the final count also shows up a body
        // that was kept for the switched-off collider.
        int before = t.Physics().World.RigidBodies.Count;
        var floor = t.Floor();
        t.Steps(2);

        floor.GetComponent<BoxCollider>()!.Enabled = false;
        t.Steps(2);
        t.Scene.Destroy(floor);
        t.Steps(2);

        Assert.Equal(before, t.Physics().World.RigidBodies.Count);
    }
}
