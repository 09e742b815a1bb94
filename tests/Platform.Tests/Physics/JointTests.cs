/*
 * Tests how joints hold, let go, drive and refuse bad content. The holding tests build bodies and
 * joints, step the scene, and compare anchor points in world space, since a joint that holds keeps
 * its two anchors together. Bodies must be on their objects before a joint is added, because a
 * joint starting without one throws. The later tests need little or no stepping: they check that
 * setters refuse single bad values and that CheckSceneData reports what only shows in combination.
 * Vector3Comparer at the end lets xUnit compare vectors within a tolerance.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Physics;

public class JointTests
{
    /// <summary>
    /// Distance between neighbouring link centres. The capsules are 0.02 shorter, so the ends of a
    /// straight chain do not touch.
    /// </summary>
    private const float LinkLength = 0.5f;

    /// <summary>A chain of capsules, each a child of the one before and hung from it by a character joint at its near end.</summary>
    private static List<SceneObject> Chain(TestScene t, int links, Vector3 start, Vector3 direction)
    {
        var list = new List<SceneObject>();
        SceneObject? previous = null;
        // Normalised so that centres lie LinkLength apart whatever length direction has. The
        // rotation below needs a forward vector at right angles to d; when d runs along Y the
        // cross product vanishes, and UnitZ takes its place.
        var d = Vector3.Normalize(direction);
        // Each capsule's own Y axis along the chain.
        var lying = Transform.LookRotation(Vector3.Cross(d, Vector3.UnitY).LengthSquared() > 1e-6f ? Vector3.Cross(d, Vector3.UnitY) : Vector3.UnitZ, d);
        for (int i = 0; i < links; i++)
        {
            var link = t.Object($"Link{i}", previous);
            // Set in world space after parenting, so the parent's own pose does not shift it. For
            // a start at x = -2.5 along +X, link 0 is centred at -2.25 and link 10 at 2.75.
            link.Transform.Position = start + d * (LinkLength * (i + 0.5f));
            link.Transform.Rotation = lying;
            link.Add(new CapsuleCollider { Radius = 0.08f, Height = LinkLength - 0.02f });
            link.Add(new RigidBody { Mass = 3 });
            // The first link has no joint, so loops over the chain's joints start at 1. The anchor
            // is half a link back along the capsule's own Y, which is midway between this centre
            // and the previous one.
            if (previous is not null)
                link.Add(new CharacterJoint { ConnectedBody = previous.Body(), Anchor = new Vector3(0, -LinkLength / 2, 0), SwingLimit = 40, TwistMin = -20, TwistMax = 20 });
            list.Add(link);
            previous = link;
        }
        return list;
    }

    /// <summary>
    /// Measures how far a joint has opened, as the world distance between its two anchors. With no
    /// connected body, ConnectedAnchor is taken as a world point already. The link must carry a
    /// CharacterJoint, which the first link of a chain does not.
    /// </summary>
    private static float Gap(SceneObject link)
    {
        var joint = link.GetComponent<CharacterJoint>()!;
        var here = link.Transform.TransformPoint(joint.Anchor);
        var there = joint.ConnectedBody is { } other ? other.Transform.TransformPoint(joint.ConnectedAnchor) : joint.ConnectedAnchor;
        return Vector3.Distance(here, there);
    }

    [Fact]
    public void JointChain_DroppedOntoFloor_StaysJoinedWithinItsLimits()
    {
        using var t = new TestScene();
        t.Floor();
        var chain = Chain(t, 11, new Vector3(-2.5f, 2, 0), Vector3.UnitX);
        // The impulse acts on the first link alone: 6 over a mass of 3 gives it 2 m/s sideways,
        // and the joints have to pass that on.
        chain[0].Body().AddImpulse(new Vector3(0, 0, 6)); // a twist into the fall

        float worstGap = 0, worstSwing = 0;
        for (int step = 0; step < 250; step++)
        {
            t.Steps(1);
            for (int i = 1; i < chain.Count; i++)
            {
                // The worst value over all steps is kept, so a joint that springs open on impact
                // and closes again still fails the test.
                worstGap = MathF.Max(worstGap, Gap(chain[i]));
                worstSwing = MathF.Max(worstSwing, chain[i].GetComponent<CharacterJoint>()!.SwingAngle);
            }
        }

        Assert.True(worstGap < 0.01f, $"a joint opened by {worstGap}");
        Assert.True(worstSwing < 40 + 3, $"a joint swung to {worstSwing} degrees against a limit of 40");
        foreach (var link in chain)
        {
            // A link lying flat has its centre at its radius, 0.08. The range leaves room for
            // links that sink in a little or lean on a neighbour, but not for one that fell
            // through the floor.
            Assert.InRange(link.Transform.Position.Y, 0.03f, 0.3f);
            Assert.True(link.Body().Velocity.Length() < 0.1f, $"{link.Name} still moving at {link.Body().Velocity}");
        }
    }

    [Fact]
    public void CharacterJoint_ConnectedBodyChangedThenCleared_FollowsTheNewBodyThenHoldsToTheWorld()
    {
        using var t = new TestScene();
        var hook1 = t.Object("Hook1");
        hook1.Transform.Position = new Vector3(0, 5, 0);
        hook1.Add(new RigidBody { IsKinematic = true });
        var hook2 = t.Object("Hook2");
        hook2.Transform.Position = new Vector3(2, 5, 0);
        hook2.Add(new RigidBody { IsKinematic = true });
        var limb = t.Object("Limb");
        limb.Transform.Position = new Vector3(0, 4.5f, 0);
        limb.Add(new CapsuleCollider { Radius = 0.1f, Height = 1 });
        limb.Add(new RigidBody { Mass = 2 });
        var joint = limb.Add(new CharacterJoint { ConnectedBody = hook1.Body(), Anchor = new Vector3(0, 0.5f, 0) });
        // Recomputed at each call, so every assertion sees the limb's present pose.
        Vector3 AnchorNow() => limb.Transform.TransformPoint(joint.Anchor);

        t.Seconds(1);
        Assert.True(Vector3.Distance(AnchorNow(), new Vector3(0, 5, 0)) < 0.01f, $"hangs at {AnchorNow()}");

        // The new hook is 2 m away, yet the limb must not jump to it. The joint takes the offset
        // as it is now, (0, 5, 0) - (2, 5, 0) = (-2, 0, 0), as its ConnectedAnchor, and keeps it
        // while the hook slides 50 x 0.02 = 1 m.
        joint.ConnectedBody = hook2.Body();
        hook2.Add(new Slide { PerStep = new Vector3(0.02f, 0, 0), Steps = 50 });
        t.Seconds(2);
        Assert.True(Vector3.Distance(AnchorNow(), new Vector3(1, 5, 0)) < 0.02f, $"should have been carried 1 along by the new body, is at {AnchorNow()}");
        Assert.Equal(new Vector3(-2, 0, 0), joint.ConnectedAnchor, new Vector3Comparer(0.02f));

        joint.ConnectedBody = null;
        // The first Slide has used up its steps, so this one alone moves the hook by another
        // metre. The limb must stay at x = 1, which shows that it no longer follows that body.
        hook2.Add(new Slide { PerStep = new Vector3(0.02f, 0, 0), Steps = 50 });
        t.Seconds(2);
        Assert.True(Vector3.Distance(AnchorNow(), new Vector3(1, 5, 0)) < 0.02f, $"a cleared joint should hold where it was, is at {AnchorNow()}");
        Assert.True(joint.IsHolding);
    }

    /// <summary>A kinematic hook at 5 m and a 1 m limb hanging from it by its top end.</summary>
    private static (SceneObject Hook, RigidBody HookBody, SceneObject Limb, CharacterJoint Joint) LimbOnHook(TestScene t)
    {
        var hook = t.Object("Hook");
        hook.Transform.Position = new Vector3(0, 5, 0);
        var hookBody = hook.Add(new RigidBody { IsKinematic = true });
        var limb = t.Object("Limb");
        limb.Transform.Position = new Vector3(0, 4.5f, 0);
        limb.Add(new CapsuleCollider { Radius = 0.1f, Height = 1 });
        limb.Add(new RigidBody());
        // The limb's centre is at 4.5 and the anchor 0.5 above it, so the joint starts exactly on
        // the hook at 5 with no gap to pull shut.
        var joint = limb.Add(new CharacterJoint { ConnectedBody = hookBody, Anchor = new Vector3(0, 0.5f, 0) });
        return (hook, hookBody, limb, joint);
    }

    [Fact]
    public void CharacterJoint_ConnectedBodyOutOfTheWorld_HoldsNothingUntilItIsBack()
    {
        using var t = new TestScene();
        var (_, hookBody, limb, joint) = LimbOnHook(t);
        t.Steps(5);

        // The joint itself stays enabled; taking its connected body out of the world is enough to
        // release the limb.
        hookBody.Enabled = false;
        t.Seconds(0.5f);
        Assert.False(joint.IsHolding);
        Assert.True(limb.Transform.Position.Y < 4, "the limb should fall once its hook is gone");

        hookBody.Enabled = true;
        t.Steps(2);
        Assert.True(joint.IsHolding);
        // Measured after the joint has caught the limb again. Staying near this height means it is
        // held where it had fallen to, not drawn back to its first place under the hook.
        float y = limb.Transform.Position.Y;
        t.Seconds(0.5f);
        Assert.True(MathF.Abs(limb.Transform.Position.Y - y) < 0.05f, "held again where it was caught");
    }

    [Fact]
    public void CharacterJoint_SwitchedOffAndOnAtAnotherPose_HoldsThereWithTheSameConstraints()
    {
        // A grip taken each lap: the hand falls free, the hook is moved to it, and the joint holds it there again.
        using var t = new TestScene();
        var (hook, _, limb, joint) = LimbOnHook(t);
        t.Steps(5);
        // Copied into an array, so that the comparison in each lap is against the constraints the
        // joint began with.
        var constraints = joint.Live!.Constraints.ToArray();

        for (int lap = 0; lap < 3; lap++)
        {
            joint.Enabled = false;
            t.Seconds(0.3f);
            // A fall of 0.3 s covers about 0.44 m, and each lap starts from where the last one
            // ended. The limit therefore drops by 0.4 per lap: 4.2, 3.8, 3.4.
            Assert.True(limb.Transform.Position.Y < 4.2f - lap * 0.4f, $"lap {lap}: the limb should fall once let go");
            // The hook moves to the limb's anchor before the joint comes on, so the two anchors
            // meet and the limb is not tugged.
            hook.Transform.Position = limb.Transform.TransformPoint(joint.Anchor);
            joint.Enabled = true;
            t.Steps(2);
            float y = limb.Transform.Position.Y;
            t.Seconds(0.5f);

            Assert.True(joint.IsHolding);
            Assert.Equal(constraints, joint.Live!.Constraints);
            Assert.True(MathF.Abs(limb.Transform.Position.Y - y) < 0.05f, $"lap {lap}: held at {limb.Transform.Position.Y}, caught at {y}");
        }

        // The limb is destroyed while its joint is off, so clean-up has to reach constraints that
        // are not holding anything at that moment.
        joint.Enabled = false;
        t.Scene.Destroy(limb);
        t.Steps(2);
        Assert.All(constraints, c => Assert.False(c.IsValid)); // out of the library's world with the limb
    }

    public static TheoryData<string, Vector3, float> DriveTargets => new()
    {
        { "bend about X", Vector3.UnitX, 60 },
        { "lift sideways about Z", Vector3.UnitZ, -45 },
        { "turn about the limb", Vector3.UnitY, 90 },
    };

    [Theory]
    [MemberData(nameof(DriveTargets))]
    public void ConfigurableJoint_TargetFromLimbCopierFormula_TurnsTheBodyLikeTheLimb(string move, Vector3 axis, float degrees)
    {
        using var t = new TestScene();
        var torso = t.Object("Torso");
        torso.Transform.Position = new Vector3(0, 3, 0);
        // Torso and arm both start turned, so a target applied in world space, or measured from no
        // rotation instead of from the arm's rest pose, would miss the expected pose.
        torso.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        torso.Add(new RigidBody { IsKinematic = true });
        var arm = t.Object("Arm", torso);
        arm.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        arm.Add(new CapsuleCollider { Radius = 0.1f, Height = 0.9f });
        arm.Add(new RigidBody { Mass = 2 });
        var joint = arm.Add(new ConfigurableJoint { ConnectedBody = torso.Body(), Anchor = new Vector3(0, 0.5f, 0), DriveMaximumTorque = 400 });
        // Rest rotation and socket position are taken before the first step, so they are the
        // authored pose and not one the simulation has already changed.
        var rest = arm.Transform.LocalRotation;
        var socket = arm.Transform.TransformPoint(joint.Anchor);
        t.Steps(1);

        // The animated limb starts at some rotation and turns by D; the copier sets inverse(current) x initial.
        var initial = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);
        var d = Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180);
        var current = initial * d;
        // The starting rotation cancels out: inverse(initial x d) x initial = inverse(d). The
        // joint is thus given the inverse of the wanted turn, and the arm must end at rest x d.
        joint.TargetRotation = Quaternion.Inverse(current) * initial;
        t.Seconds(2);

        var expected = rest * d;
        float off = PoseAngleDegrees(arm.Transform.LocalRotation, expected);
        Assert.True(off < 3, $"{move}: the arm is {off} degrees from where the limb points");
        Assert.True(Vector3.Distance(arm.Transform.TransformPoint(joint.Anchor), socket) < 0.01f, "the socket holds");
    }

    /// <summary>
    /// Gives the angle of the turn between two rotations. The absolute value is needed because q
    /// and -q are the same rotation, and the cap at 1 because rounding above it would make Acos
    /// return NaN. A quarter turn has a dot of about 0.707, and 2 x 45 gives 90.
    /// </summary>
    private static float PoseAngleDegrees(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2 * MathF.Acos(dot) * 180 / MathF.PI;
    }

    [Fact]
    public void Joint_OnObjectWithoutBody_IsAContentErrorAndRefusesToStart()
    {
        using var t = new TestScene();
        var other = t.Object("UpperArm").Add(new RigidBody { IsKinematic = true });
        var o = t.Object("Elbow");
        var joint = new CharacterJoint();
        var alone = new List<string>();
        joint.CheckSceneData(alone); // the loader's trial on a stand-alone copy cannot see the object yet
        var problems = new List<string>();

        // The order matters: the joint is checked alone, then added, then checked again. Although
        // AddComponent throws, the joint knows its object afterwards, so the second check can name
        // 'Elbow'.
        var e = Assert.Throws<InvalidOperationException>(() => o.AddComponent(joint));
        joint.CheckSceneData(problems);
        // The value refused here is a real body on another object; what is missing is the one on
        // the joint's own object.
        var refused = Assert.Throws<ArgumentException>(() => joint.ConnectedBody = other);

        Assert.Empty(alone);
        Assert.Contains("rigid body", e.Message);
        Assert.Equal(["a joint needs a rigid body on its own object 'Elbow'"], problems);
        Assert.Contains("rigid body", refused.Message);
    }

    /// <summary>
    /// The rows pin the edges: a swing of exactly 0 or 180 is already refused, and twist may not go
    /// beyond 180 either way. Zero-length and NaN vectors are refused as well.
    /// </summary>
    public static TheoryData<string, Action<CharacterJoint>> BadLimits => new()
    {
        { "swing of 0", j => j.SwingLimit = 0 },
        { "swing of 180", j => j.SwingLimit = 180 },
        { "swing not a number", j => j.SwingLimit = float.NaN },
        { "twist below -180", j => j.TwistMin = -200 },
        { "twist above 180", j => j.TwistMax = 181 },
        { "axis of zero length", j => j.Axis = Vector3.Zero },
        { "anchor not a number", j => j.Anchor = new Vector3(float.NaN, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(BadLimits))]
    public void CharacterJoint_OutOfRangeSetting_IsRefused(string what, Action<CharacterJoint> set)
    {
        var joint = new CharacterJoint();
        Assert.Throws<ArgumentOutOfRangeException>(() => set(joint));
        _ = what;
    }

    [Fact]
    public void CharacterJoint_TwistRangeUpsideDown_IsAContentProblem()
    {
        // Both values are within the allowed twist range, so the setters accept them. The fault
        // lies in their order, which CheckSceneData reports.
        var joint = new CharacterJoint { TwistMin = 20, TwistMax = -20 };
        var problems = new List<string>();
        joint.CheckSceneData(problems);
        Assert.Equal(["TwistMin 20 is above TwistMax -20"], problems);
    }
}

/// <summary>
/// Being within a tolerance does not carry over from one pair to the next, so no hash that tells
/// vectors apart could agree with Equals. A constant keeps the rule that equal values have equal
/// hashes.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
