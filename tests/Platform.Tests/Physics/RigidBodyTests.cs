using System.Numerics;

namespace Stuntline.Platform.Tests.Physics;

public class RigidBodyTests
{
    public static TheoryData<string, float> RestingShapes => new()
    {
        { "sphere", 0.5f },
        { "box", 0.5f },
        { "capsule", 1.0f },
    };

    [Theory]
    [MemberData(nameof(RestingShapes))]
    public void Body_DroppedOnFloor_FallsUnderGravityAndRestsOnTop(string shape, float restHeight)
    {
        using var t = new TestScene();
        t.Floor();
        var o = t.Object("Body");
        o.Transform.Position = new Vector3(0, 6, 0);
        o.AddComponent(shape switch
        {
            "sphere" => new SphereCollider { Radius = 0.5f },
            "box" => new BoxCollider { Size = Vector3.One },
            _ => (Component)new CapsuleCollider { Radius = 0.3f, Height = 2f },
        });
        var body = o.Add(new RigidBody { Mass = 2 });

        t.Seconds(0.5f);
        // Free fall for half a second: 1/2 g t^2 = 1.23 m, give or take the library's slight damping.
        Assert.InRange(6 - o.Transform.Position.Y, 1.15f, 1.30f);
        Assert.InRange(body.Velocity.Y, -5.0f, -4.5f);

        t.Seconds(4);
        Assert.InRange(o.Transform.Position.Y, restHeight - 0.03f, restHeight + 0.03f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
    }

    [Fact]
    public void Body_WithoutGravity_StaysPut()
    {
        using var t = new TestScene();
        var o = t.Ball("Ball", new Vector3(0, 3, 0));
        o.Body().UseGravity = false;
        t.Seconds(1);
        Assert.Equal(new Vector3(0, 3, 0), o.Transform.Position);
    }

    [Theory]
    [InlineData(1f, 10f, 10f)]
    [InlineData(10f, 10f, 1f)]
    [InlineData(0.25f, 2f, 8f)]
    public void AddImpulse_OnSimulatedBody_ChangesVelocityByImpulseOverMassAtOnce(float mass, float impulse, float expectedSpeed)
    {
        using var t = new TestScene();
        var o = t.Ball("Ball", Vector3.Zero, mass: mass);
        var body = o.Body();
        body.UseGravity = false;
        t.Steps(1);

        body.AddImpulse(new Vector3(impulse, 0, 0));

        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
        var before = o.Transform.Position.X;
        t.Steps(1);
        Assert.Equal(expectedSpeed * PhysicsFixture.Step, o.Transform.Position.X - before, 2);
    }

    [Fact]
    public void AddImpulse_OnKinematicBody_DoesNothing()
    {
        using var t = new TestScene();
        var o = t.Ball("Ball", Vector3.Zero, kinematic: true);
        t.Steps(1);
        o.Body().AddImpulse(new Vector3(10, 0, 0));
        t.Steps(5);
        Assert.Equal(Vector3.Zero, o.Transform.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Mass_ZeroNegativeOrNotANumber_IsRefusedWithTheFieldNamed(float mass)
    {
        var body = new RigidBody();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = mass);
        Assert.Contains("Mass", e.Message);
        Assert.Equal(1f, body.Mass);
    }
}
