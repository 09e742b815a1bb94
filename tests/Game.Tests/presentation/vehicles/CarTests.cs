using System.Globalization;
using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>The wheel-driven car on a floor, driven by the input axes through scripted held keys.</summary>
public class CarTests
{
    private const float Dt = 1f / 60f;

    private sealed class Yard : IDisposable
    {
        public Yard()
        {
            Engine = new Engine { RethrowCallbackErrors = true };
            Engine.StartScene(new CodeBlueprint("car yard", scene =>
            {
                var floor = scene.CreateObject("Floor");
                floor.Transform.Position = new Vector3(0, -0.5f, 0);
                floor.AddComponent(new BoxCollider { Size = new Vector3(400, 1, 400) });

                Body = scene.CreateObject("Car");
                Body.Transform.Position = new Vector3(0, 0.8f, 0);
                Body.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 0.5f, 4) });
                Body.AddComponent(new RigidBody { Mass = 1200 });
                var marker = scene.CreateObject("CentreOfMass", Body);
                marker.Transform.LocalPosition = new Vector3(0, -0.3f, 0.1f);
                Car = new Car
                {
                    WheelFL = Wheel(scene, "WheelFL", -0.8f, 1.4f),
                    WheelFR = Wheel(scene, "WheelFR", 0.8f, 1.4f),
                    WheelRL = Wheel(scene, "WheelRL", -0.8f, -1.4f),
                    WheelRR = Wheel(scene, "WheelRR", 0.8f, -1.4f),
                    centreOfMass = marker.Transform,
                };
                Body.AddComponent(Car);
            }));
        }

        private WheelCollider Wheel(Scene scene, string name, float x, float z)
        {
            var o = scene.CreateObject(name, Body);
            o.Transform.LocalPosition = new Vector3(x, 0, z);
            return (WheelCollider)o.AddComponent(new WheelCollider());
        }

        public Engine Engine { get; }
        public SceneObject Body { get; private set; } = null!;
        public Car Car { get; private set; } = null!;
        public RigidBody RigidBody => Body.GetComponent<RigidBody>()!;
        public IEnumerable<WheelCollider> Wheels => [Car.WheelFL, Car.WheelFR, Car.WheelRL, Car.WheelRR];

        /// <summary>Run for a while, holding a key (by its name in the input script) from now to the end of it.</summary>
        public void Seconds(float seconds, string? heldKey = null)
        {
            float now = Engine.Clock.RealTime;
            Engine.InputScript = heldKey is null ? null
                : InputScript.Parse(string.Create(CultureInfo.InvariantCulture, $"{heldKey}@{now}-{now + seconds}"));
            int frames = (int)MathF.Round(seconds / Dt);
            for (int i = 0; i < frames; i++) Engine.RunFrame(Dt);
            // The script would let go in the frame after the last; this one ends the hold with the span.
            Engine.InputScript = null;
            if (heldKey is not null) Engine.Input.LetGoScriptedKey(Enum.Parse<Key>(heldKey, ignoreCase: true));
        }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void FirstFrame_TakesTheMarkersLocalPositionAsCentreOfMassAndSetsTheSubsteps()
    {
        using var yard = new Yard();

        yard.Seconds(Dt);

        Assert.Equal(new Vector3(0, -0.3f, 0.1f), yard.RigidBody.CenterOfMass);
        Assert.Equal(new VehicleSubsteps(5, 5, 5), yard.Car.WheelRR.Substeps);
    }

    [Theory]
    // vertical input, rolling forward first?, expected drive on the rear wheels, expected brake on all four
    [InlineData(1f, false, 1000f, 0f)]
    [InlineData(0.5f, true, 500f, 0f)]
    [InlineData(-1f, false, -1000f, 0f)]   // standing: a pull back drives backwards
    [InlineData(-1f, true, 0f, 500f)]      // rolling: a pull back brakes
    [InlineData(0f, true, 0f, 0f)]         // rolling with no input: coasts
    [InlineData(0f, false, 0f, 0f)]
    [InlineData(0.03f, true, 0f, -15f)]    // too small to drive: braked by a negative amount
    [InlineData(0.03f, false, 30f, 0f)]
    [InlineData(0.05f, true, 0f, 0f)]      // exactly at the threshold: neither
    public void PhysicsStep_VerticalInput_SetsDriveOnTheRearWheelsAndBrakeOnAll(float vertical, bool rolling, float drive, float brake)
    {
        using var yard = new Yard();
        yard.Seconds(0.5f);
        if (rolling) yard.Seconds(1.5f, "w");
        yard.Seconds(Dt);
        Assert.Equal(rolling, yard.Car.WheelRL.Rpm > 10 && yard.Car.WheelRR.Rpm > 10);

        yard.Car.Drive(vertical, 0);

        Assert.Equal(drive, yard.Car.WheelRL.MotorTorque, 3);
        Assert.Equal(drive, yard.Car.WheelRR.MotorTorque, 3);
        Assert.Equal(0, yard.Car.WheelFL.MotorTorque);
        Assert.Equal(0, yard.Car.WheelFR.MotorTorque);
        foreach (var wheel in yard.Wheels) Assert.Equal(brake, wheel.BrakeTorque, 3);
    }

    [Theory]
    [InlineData("d", 35f)]
    [InlineData("a", -35f)]
    [InlineData("left", -35f)]
    [InlineData(null, 0f)]
    public void HeldSteerKey_SteersTheFrontWheelsOnlyWhileHeld(string? input, float angle)
    {
        using var yard = new Yard();
        yard.Seconds(0.5f, input);
        Assert.Equal(angle, yard.Car.WheelFL.SteerAngle);
        Assert.Equal(angle, yard.Car.WheelFR.SteerAngle);
        Assert.Equal(0, yard.Car.WheelRL.SteerAngle);
        Assert.Equal(0, yard.Car.WheelRR.SteerAngle);


        yard.Seconds(0.5f, input);
        yard.Seconds(0.1f);

        Assert.Equal(0, yard.Car.WheelFL.SteerAngle);
        Assert.Equal(0, yard.Car.WheelFR.SteerAngle);
    }

    [Fact]
    public void HeldKeys_ForwardThenBack_DrivesOffAlongItsNoseThenBrakesToAStandAndBacksUp()
    {
        using var yard = new Yard();
        yard.Seconds(0.5f);
        var start = yard.Body.Transform.Position;

        yard.Seconds(3, "w");
        var forward = yard.Body.Transform.Position - start;
        Assert.True(forward.Z > 8, $"held W for 3 s and got to {forward}");
        Assert.True(MathF.Abs(forward.X) < 0.5f, $"drifted sideways to {forward}");
        float topSpeed = yard.RigidBody.Velocity.Z;

        // Letting go coasts: the car keeps most of its speed for a while.
        yard.Seconds(0.5f);
        Assert.True(yard.RigidBody.Velocity.Z > topSpeed * 0.8f, $"coasting fell from {topSpeed} to {yard.RigidBody.Velocity.Z}");

        // Holding S brakes the rolling car to a stand, then drives it backwards.
        var speeds = new List<float>();
        float now = yard.Engine.Clock.RealTime;
        yard.Engine.InputScript = InputScript.Parse(string.Create(CultureInfo.InvariantCulture, $"s@{now}-{now + 6}"));
        for (int i = 0; i < 6 * 60; i++)
        {
            yard.Engine.RunFrame(Dt);
            speeds.Add(yard.RigidBody.Velocity.Z);
        }
        int stopped = speeds.FindIndex(v => v < 0.5f);
        Assert.True(stopped > 0, "the car never stopped under the brake");
        Assert.True(yard.Car.WheelRL.MotorTorque < 0 && yard.RigidBody.Velocity.Z < -1, $"backing up at {yard.RigidBody.Velocity}");
    }
}
