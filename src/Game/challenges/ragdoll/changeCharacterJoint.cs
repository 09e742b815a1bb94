namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes and other components name this component exactly so

/// <summary>
/// Rewires the ragdoll's joints for the hoop hang: the chain then runs from the basket through the left hand, elbow
/// and shoulder to the spine, and from the spine down through the hips to the knees. Limits, anchors and axes stay.
/// </summary>
[SceneComponent]
public sealed class changeCharacterJoint : Behaviour
{
    public static changeCharacterJoint instance = null!;

    public CharacterJoint? spine;
    public CharacterJoint? leftShoulder;
    public CharacterJoint? leftElbow;
    public CharacterJoint? leftHand;
    public CharacterJoint? leftHips;
    public CharacterJoint? rightHips;
    public CharacterJoint? leftknee;
    public CharacterJoint? rightknee;
    public RigidBody? spiner;
    public RigidBody? leftShoulderr;
    public RigidBody? leftElbowr;
    public RigidBody? leftHandr;
    public RigidBody? leftBasketR;
    public RigidBody? leftHipsR;
    public RigidBody? rightHipsR;
    /// <summary>The pelvis, which carries a rigid body; it is held still once the rider hangs.</summary>
    public SceneObject? pelvisl;

    protected override void OnCreated() => instance = this;

    public void changeToSwing()
    {
        Connect(spine, leftShoulderr);
        Connect(leftShoulder, leftElbowr);
        Connect(leftElbow, leftHandr);
        Connect(leftHand, leftBasketR);
        Connect(leftHips, spiner);
        Connect(rightHips, spiner);
        Connect(leftknee, leftHipsR);
        Connect(rightknee, rightHipsR);
        if (pelvisl?.GetComponent<RigidBody>() is { } pelvis) pelvis.IsKinematic = true;
    }

    private static void Connect(CharacterJoint? joint, RigidBody? body)
    {
        if (joint is not null) joint.ConnectedBody = body;
    }
}
