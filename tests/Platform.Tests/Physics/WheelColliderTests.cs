/*
 * Drives a simulated car to check wheel suspension, motor and brake torque, steering and the
 * physics substep setting, and checks that bad wheel setups are refused. The driving tests share
 * BuildCar, let the car drop and settle for a second or more, then set torques or angles on the
 * wheels and measure the body after further seconds. Expected values come from simple mechanics
 * with tolerance bands, so changing the car's mass, spring rate or wheel radius means reworking
 * them.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Physics;

public class WheelColliderTests
{
    private const float CarMass = 1200;
    private const float Spring = 35000;

    private sealed record Car(SceneObject Root, RigidBody Body, WheelCollider FL, WheelCollider FR, WheelCollider RL, WheelCollider RR)
    {
        public WheelCollider[] All => [FL, FR, RL, RR];
        /// <summary>
        /// Signed speed along the car's nose: sideways motion drops out and rolling backwards gives
        /// a negative value.
        /// </summary>
        public float ForwardSpeed => Vector3.Dot(Body.Velocity, Root.Transform.Forward);
    }

    /// <summary>A car facing +Z: a box body on four raycast wheels, its centre of mass set low so it does not roll over.</summary>
    private static Car BuildCar(TestScene t)
    {
        var root = t.Object("Car");
        root.Transform.Position = new Vector3(0, 0.8f, 0);
        root.Add(new BoxCollider { Size = new Vector3(1.8f, 0.5f, 4f) });
        var body = root.Add(new RigidBody { Mass = CarMass, CenterOfMass = new Vector3(0, -0.3f, 0) });
        WheelCollider Wheel(string name, float x, float z)
        {
            // The wheel sits on a child object and relies on the body already added to the root;
            // adding a wheel with no body on its object or a parent throws.
            var o = t.Object(name, root);
            o.Transform.LocalPosition = new Vector3(x, 0, z);
            return o.Add(new WheelCollider { Radius = 0.35f, SuspensionTravel = 0.3f, SpringRate = Spring, DamperRate = 4500 });
        }
        // The wheels are placed symmetrically about the centre, so each carries a quarter of the
        // weight, which the settling test counts on.
        return new Car(root, body, Wheel("FL", -0.8f, 1.4f), Wheel("FR", 0.8f, 1.4f), Wheel("RL", -0.8f, -1.4f), Wheel("RR", 0.8f, -1.4f));
    }

    [Fact]
    public void Car_OnFourWheels_SettlesOnItsSprings()
    {
        using var t = new TestScene();
        t.Floor();
        var car = BuildCar(t);

        t.Seconds(3);

        // Each spring holds 1200 x 9.81 / 4 = 2943 N, and dividing by 35000 gives about 0.084 m of
        // compression, well inside the 0.3 m of travel.
        float expected = CarMass * 9.81f / 4 / Spring;
        foreach (var w in car.All)
        {
            Assert.True(w.TouchesGround, $"{w.Name} is off the ground");
            Assert.InRange(w.SuspensionCompression, expected * 0.8f, expected * 1.2f);
        }
        Assert.True(car.Body.Velocity.Length() < 0.05f, $"still moving at {car.Body.Velocity}");
        // 0.25 is half the box's height, so this measures the gap under the box.
        Assert.True(car.Root.Transform.Position.Y - 0.25f > 0.1f, "the box should ride clear of the floor");
    }

    [Fact]
    public void Car_WithRearMotorTorque_SpeedsUpAndTheWheelsTurn()
    {
        using var t = new TestScene();
        t.Floor(400);
        var car = BuildCar(t);
        t.Seconds(1);

        car.RL.MotorTorque = car.RR.MotorTorque = 400;
        // Three seconds at the loss-free rate would give about 5.7 m/s, just under the top of the
        // accepted band.
        t.Seconds(3);

        // 800 N m over a 0.35 m radius on 1200 kg: about 1.9 m/s^2, a little less for rolling loss.
        Assert.InRange(car.ForwardSpeed, 4.5f, 6f);
        // One turn covers about 2.2 m, so 5.5 m/s means 2.5 turns a second, or 150 rpm. The 10
        // percent either way leaves room for slip.
        float rollingRpm = car.ForwardSpeed / (2 * MathF.PI * 0.35f) * 60;
        Assert.InRange(car.RR.Rpm, rollingRpm * 0.9f, rollingRpm * 1.1f);
        Assert.True(MathF.Abs(car.Root.Transform.Position.X) < 0.1f, "a straight run should stay straight");
    }

    /// <summary>
    /// The shares are of signed forward speed, so the braking row also accepts a slight backward
    /// creep. The negative torque row has the same band as no brake, and its upper limit of 1 shows
    /// that such a torque must not drive the car either.
    /// </summary>
    public static TheoryData<string, float, float, float> Releases => new()
    {
        // what happens, brake torque on every wheel, lowest and highest share of the speed left after one second
        { "coasts with no brake", 0f, 0.85f, 1f },
        { "a negative brake torque brakes nothing", -500f, 0.85f, 1f },
        { "brakes to a stop", 1500f, -0.02f, 0.02f },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void Car_AtSpeedWithMotorOff_CoastsOrBrakesAsTold(string what, float brakeTorque, float leastLeft, float mostLeft)
    {
        using var t = new TestScene();
        t.Floor(400);
        var car = BuildCar(t);
        t.Seconds(1);
        car.RL.MotorTorque = car.RR.MotorTorque = 400;
        t.Seconds(3);
        float speed = car.ForwardSpeed;

        // Motor torque stays as set until changed, so it must be cleared or the car would go on
        // accelerating through the measured second.
        car.RL.MotorTorque = car.RR.MotorTorque = 0;
        foreach (var w in car.All) w.BrakeTorque = brakeTorque;
        t.Seconds(1);

        Assert.InRange(car.ForwardSpeed / speed, leastLeft, mostLeft);
        _ = what;
    }

    [Fact]
    public void Car_SteeringFrontWheels_TurnsTowardTheSteerSide()
    {
        using var t = new TestScene();
        t.Floor(400);
        var car = BuildCar(t);
        t.Seconds(1);

        car.RL.MotorTorque = car.RR.MotorTorque = 300;
        car.FL.SteerAngle = car.FR.SteerAngle = 20;
        t.Seconds(3);

        var heading = car.Root.Transform.Forward;
        // Yaw is 0 facing +Z and 90 facing +X. A turn the wrong way comes out negative and fails,
        // as would one past 180 degrees, where the angle wraps.
        float yaw = MathF.Atan2(heading.X, heading.Z) * 180 / MathF.PI;
        Assert.InRange(yaw, 15, 180);
        Assert.True(car.Root.Transform.Position.X > 0.5f, $"the car should have moved toward +X, is at {car.Root.Transform.Position}");
        Assert.True(MathF.Abs(car.Root.Transform.Up.Y) > 0.95f, "the car should stay on its wheels");
    }

    [Fact]
    public void VehicleSubsteps_AboveAndBelowTheSpeedThreshold_SetTheWorldsSubsteps()
    {
        using var t = new TestScene();
        t.Floor(400);
        var car = BuildCar(t);
        // Set through one wheel, yet read back from the physics world: the standing car is below
        // the threshold and gets 3 substeps.
        car.RR.SetVehicleSubsteps(speedThreshold: 3, stepsBelow: 3, stepsAbove: 6);
        t.Seconds(1);
        Assert.Equal(3, t.Physics().SubstepsInUse);

        // 1200 N m in all gives about 2.9 m/s^2, so three seconds take the car far past the
        // threshold of 3.
        car.RL.MotorTorque = car.RR.MotorTorque = 600;
        t.Seconds(3);
        Assert.True(car.ForwardSpeed > 3);
        Assert.Equal(6, t.Physics().SubstepsInUse);
    }

    [Fact]
    public void WheelCollider_WithoutABody_IsAContentErrorAndRefusesToStart()
    {
        using var t = new TestScene();
        var o = t.Object("LooseWheel");
        var wheel = new WheelCollider();
        var problems = new List<string>();

        // The same fault has two outlets: adding the component throws, while the scene data check
        // appends a message to the caller's list.
        Assert.Throws<InvalidOperationException>(() => o.AddComponent(wheel));
        wheel.CheckSceneData(problems);

        Assert.Contains(problems, p => p.Contains("rigid body"));
    }

    /// <summary>
    /// Each row has one bad value among good ones, so a refusal can be traced to it. NaN needs its
    /// own row because it compares false with everything, and a plain below-zero test would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(-1f, 5, 5)]
    [InlineData(float.NaN, 5, 5)]
    [InlineData(5f, 0, 5)]
    [InlineData(5f, 5, 0)]
    public void ConfigureVehicleSubsteps_BadValues_AreRefused(float threshold, int below, int above)
    {
        var wheel = new WheelCollider();
        Assert.Throws<ArgumentOutOfRangeException>(() => wheel.SetVehicleSubsteps(threshold, below, above));
    }
}
