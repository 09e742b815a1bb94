/*
 * Checks how poses from two layers, or from two states in a cross-fade, are mixed, and which
 * transforms the animator leaves alone. The two clips hold constant poses, so clip time does not
 * matter and each expected number depends only on the layer weight or the blend progress. Tests
 * build a rig from bone paths, step frames and read the local transforms back.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Animation;

public class LayerBlendTests
{
    /// <summary>
    /// Keys are time, then x, y, z. Between base and up, the arm's X goes from 1 to 3 and its yaw
    /// from 0 to 90, while the hips' Y goes from 1 to 5.
    /// </summary>
    private const string Clips = """
        clips:
          base:
            length: 1
            bones:
              Hips: { position: [[0, 0, 1, 0]] }
              Hips/Arm: { position: [[0, 1, 0, 0]], rotation: [[0, 0, 0, 0]] }
          up:
            length: 1
            bones:
              Hips: { position: [[0, 0, 5, 0]] }
              Hips/Arm: { position: [[0, 3, 0, 0]], rotation: [[0, 0, 90, 0]] }
        """;

    /// <summary>
    /// Upper starts at weight 0 and its mask names only the arm, so the hips position in the up
    /// clip must not show through this layer.
    /// </summary>
    private const string Controller = """
        layers:
          - name: Base
            states: { main: { clip: base, loop: true } }
          - name: Upper
            weight: 0
            mask: [Hips/Arm]
            states: { raised: { clip: up, loop: true } }
        """;

    /// <summary>
    /// Expected values are base + weight × (up − base): at 0.5 the arm's X is 1 + 0.5 × 2 = 2 and
    /// its yaw 0.5 × 90 = 45.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.5f, 2f, 45f)]
    [InlineData(1f, 3f, 90f)]
    public void LayerWeight_BlendsMaskedBonesOnly(float weight, float armX, float armYaw)
    {
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller(Controller, Clips), "Rig", "Hips/Arm");
        animator.SetLayerWeight(1, weight);
        f.Frames(2);
        var arm = f.Bone(animator, "Hips/Arm");
        Assert.Equal(armX, arm.LocalPosition.X, 4);
        Assert.Equal(armYaw, arm.LocalEulerAngles.Y, 2);
        // Outside the mask the base layer alone decides, whatever the weight.
        Assert.Equal(1f, f.Bone(animator, "Hips").LocalPosition.Y, 4);
    }

    [Fact]
    public void LayerWeight_OutOfRange_IsClamped()
    {
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller(Controller, Clips), "Rig", "Hips/Arm");
        animator.SetLayerWeight(1, 7);
        Assert.Equal(1f, animator.GetLayerWeight(1));
        animator.SetLayerWeight(1, -1);
        Assert.Equal(0f, animator.GetLayerWeight(1));
    }

    [Fact]
    public void CrossFade_HalfWay_IsHalfBetweenTheTwoClips()
    {
        using var f = new AnimatorFixture();
        // One layer without a mask, so here the hips blend as well as the arm.
        var animator = f.Rig(f.Controller("""
            parameters: { go: trigger }
            layers:
              - name: Base
                states:
                  a: { clip: base, loop: true, transitions: [ { to: b, when: [go], blend: 0.5 } ] }
                  b: { clip: up, loop: true }
            """, Clips), "Rig", "Hips/Arm");
        f.Frames(1);
        animator.SetTrigger("go");
        f.Frames(16); // the blend starts at 0 on the frame it fires; 15 frames later it is 0.25 s into 0.5 s
        // Half of the 0.5 s blend is done: the arm's X is 1 + (3 − 1) / 2 = 2 and the hips' Y is 1
        // + (5 − 1) / 2 = 3.
        Assert.Equal(2f, f.Bone(animator, "Hips/Arm").LocalPosition.X, 3);
        Assert.Equal(3f, f.Bone(animator, "Hips").LocalPosition.Y, 3);
    }

    [Fact]
    public void BonesNoClipMoves_AreLeftAsTheSceneSetThem()
    {
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller(Controller, Clips), "Rig", "Hips/Arm", "Prop");
        var prop = animator.SceneObject.FindChild("Prop")!.Transform;
        // Runs a frame before the edits, so the animator has already begun animating and a later
        // write to Prop would overwrite them.
        f.Frames(1);
        prop.LocalPosition = new Vector3(9, 9, 9);
        prop.LocalScale = new Vector3(2, 2, 2);
        f.Frames(3);
        Assert.Equal(new Vector3(9, 9, 9), prop.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), prop.LocalScale);
        // A moved channel is written; the scale of an animated bone that no clip scales is not.
        var arm = f.Bone(animator, "Hips/Arm");
        // The clips give this bone position and rotation keys but no scale keys, so ownership is
        // decided per channel and not per bone.
        arm.LocalScale = new Vector3(4, 4, 4);
        f.Frames(1);
        Assert.Equal(new Vector3(4, 4, 4), arm.LocalScale);
    }
}
