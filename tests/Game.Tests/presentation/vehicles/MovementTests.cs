/*
 * Checks that Movement carries its object along world Z while W is held, and that reaching a
 * marker with the right tag sets the animator's bool and logs a line. Each test builds a Yard,
 * whose engine holds the animator, the mover and one trigger marker, then steps it with Run at a
 * fixed frame time. Key holds are scripted in real time, while the distance moved follows scaled
 * time.
 */
using System.Globalization;
using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>The test mover pushed by a held W towards a marker volume, with a seesaw's animator to start.</summary>
public class MovementTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The parameter name has to match Movement.SeesawParameter, which the test reads back. One
    /// state without transitions is enough, since only the bool is observed.
    /// </summary>
    private static readonly AnimationController Seesaw = AnimationController.Parse("""
        parameters:
          SeaSawAnim: bool
        layers:
          - name: Base
            states:
              still: {}
        """, "mover-test.controller.yaml", new StateHookCatalogue());

    private sealed class Yard : IDisposable
    {
        public Yard(string markerTag)
        {
            Engine = new Engine { RethrowCallbackErrors = true };
            Engine.StartScene(new CodeBlueprint("mover", scene =>
            {
                Animator = (Animator)scene.CreateObject("Seesaw").AddComponent(new Animator { ControllerAsset = Seesaw });
                Mover = scene.CreateObject("Mover");
                Mover.Transform.Position = new Vector3(3, 0.5f, 0);
                Mover.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0); // world Z, not its own
                Mover.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 0.8f, 0.8f) });
                Mover.AddComponent(new Movement { playAnim = Animator });
                var marker = scene.CreateObject("Marker");
                marker.Tag = markerTag;
                marker.Transform.Position = new Vector3(3, 0.5f, 3);
                // A trigger does not block, so the mover can pass through and end up beyond it.
                marker.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 0.5f), IsTrigger = true });
            }));
        }

        public Engine Engine { get; }
        public Animator Animator { get; private set; } = null!;
        public SceneObject Mover { get; private set; } = null!;
        public int SeesawLines => Engine.Log.Recent.Count(l => l == Movement.SeesawLine);

        public void Run(float realSeconds, string? input = null)
        {
            if (input is not null) Engine.InputScript = InputScript.Parse(input);
            // Rounded, not truncated, so that a float quotient just under a whole number does not
            // lose a frame: 0.5 s gives 30 frames.
            int frames = (int)MathF.Round(realSeconds / Dt);
            for (int i = 0; i < frames; i++) Engine.RunFrame(Dt);
        }

        public void Dispose() => Engine.Dispose();
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void HeldW_MovesAlongWorldZAtTwoUnitsPerSecondOfScaledTime(float timeScale)
    {
        using var yard = new Yard("Untagged");
        yard.Engine.Clock.TimeScale = timeScale;

        // Half a second without input first, to show that the mover stays exactly where it was
        // placed.
        yard.Run(0.5f);
        Assert.Equal(new Vector3(3, 0.5f, 0), yard.Mover.Transform.Position);
        // The hold begins at the current real time and outlasts the run. Those 1.5 real seconds
        // give 3 units at scale 1 and 1.5 units at scale 0.5.
        yard.Run(1.5f, string.Create(CultureInfo.InvariantCulture, $"w@{yard.Engine.Clock.RealTime}-9"));

        var at = yard.Mover.Transform.Position;
        Assert.Equal(2 * 1.5f * timeScale, at.Z, 1);
        Assert.Equal(3, at.X);
        Assert.Equal(0.5f, at.Y);
    }

    [Theory]
    [InlineData(Movement.SeesawTag, true)]
    [InlineData("Untagged", false)]
    public void MoverReachesMarker_TaggedAnimtrigger_StartsTheSeesawAndLogsOnce(string markerTag, bool starts)
    {
        using var yard = new Yard(markerTag);

        yard.Run(4, "w@0-4");

        // The marker spans z 2.75 to 3.25, so beyond 4 the mover has gone through it in both
        // cases, and an unset bool is due to the tag alone.
        Assert.True(yard.Mover.Transform.Position.Z > 4);
        Assert.Equal(starts, yard.Animator.GetBool(Movement.SeesawParameter));
        Assert.Equal(starts ? 1 : 0, yard.SeesawLines);
    }
}
