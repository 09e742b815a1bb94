using System.Numerics;

namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes and other components name this component exactly so

/// <summary>
/// Switches the rider between his animator and his ragdoll. While he rides every ragdoll part is a kinematic body with
/// its colliders off and the riding collider on; when he falls (or hangs from the hoop) the parts are handed to
/// physics, thrown forward by the path speed, and the board comes loose. Going back under animation puts every part
/// back in the pose it had when the scene started, since the animator only writes the channels its clips move.
/// </summary>
[SceneComponent]
public sealed class myRagdoll : Behaviour
{
    /// <summary>The tag course volumes look for on the rider's collider.</summary>
    /// <summary>What a ragdoll part tagged as the rider is called while the ragdoll is on, so no volume takes it for him.</summary>
    public const string LimbTag = "Untagged";
    /// <summary>The board's push when the rider falls off it, along his forward direction.</summary>
    public const float BoardPush = 4f;

    /// <summary>The fall recorder beside this component; it links itself here when it starts.</summary>
    public recordragdoll? Recordragdoll;
    /// <summary>The ragdoll's bodies: those of this object and its active descendants when the scene started.</summary>
    public RigidBody[] allRb = Array.Empty<RigidBody>();
    public CapsuleCollider[] ccInChildren = Array.Empty<CapsuleCollider>();
    public BoxCollider[] bxInChildren = Array.Empty<BoxCollider>();
    public SphereCollider? spInChildren;
    /// <summary>The rider's animator: the one on this object, or the first beneath it when the rig keeps it on its body.</summary>
    public Animator? anim;
    /// <summary>The riding collider: the capsule on this object.</summary>
    public CapsuleCollider? bx;
    /// <summary>Switched on whenever the ragdoll is switched off.</summary>
    public BoxCollider? holderBx;
    public CapsuleCollider? skateBx;
    public Animator? skateAnim;
    public RigidBody? skaterb;
    /// <summary>The physics ball that takes the place of the ball when the rider falls.</summary>
    public SceneObject? rbHandBall;
    /// <summary>Impulse factor of a fall: each body gets forward × path speed × this.</summary>
    public float force = 1f;
    /// <summary>Impulse factor of the hoop hang.</summary>
    public float force2;

    // Rest pose of each body's object (and of the board) in the order of allRb, the board last.
    private Transform[] _restTransforms = Array.Empty<Transform>();
    private Vector3[] _restPositions = Array.Empty<Vector3>();
    private Quaternion[] _restRotations = Array.Empty<Quaternion>();
    // Ragdoll parts other than this object that carry the rider's tag: while the ragdoll is on, a volume would take
    // any of them for a second rider.
    private SceneObject[] _taggedAsRider = Array.Empty<SceneObject>();

    protected override void OnStarted()
    {
        if (GetComponent<recordragdoll>() is null) SceneObject.AddComponent<recordragdoll>();

        // A limb that is switched off at the start is not part of the ragdoll, and one added later is not either.
        allRb = SceneObject.GetComponentsInChildren<RigidBody>().ToArray();
        ccInChildren = SceneObject.GetComponentsInChildren<CapsuleCollider>().ToArray();
        bxInChildren = SceneObject.GetComponentsInChildren<BoxCollider>().ToArray();
        spInChildren = GetComponentInChildren<SphereCollider>();
        anim = GetComponentInChildren<Animator>();
        bx = GetComponent<CapsuleCollider>();

        RememberRestPose();
        FindPartsTaggedAsRider();
        DeactivateRagdoll();
    }

    /// <summary>Back under animation: parts kinematic in their rest pose, their colliders off, the riding collider on.</summary>
    public void DeactivateRagdoll()
    {
        foreach (var body in allRb) body.IsKinematic = true;
        RestorePose();
        foreach (var c in ccInChildren) c.Enabled = false;
        foreach (var c in bxInChildren) c.Enabled = false;
        if (spInChildren is not null) spInChildren.Enabled = false;
        foreach (var o in _taggedAsRider) o.Tag = Rider.Tag;

        if (anim is not null) anim.Enabled = true;
        if (bx is not null) bx.Enabled = true;
        if (skateBx is not null) skateBx.Enabled = false;
        if (skateAnim is not null) skateAnim.Enabled = true;
        if (skaterb is not null) skaterb.IsKinematic = true;
        if (holderBx is not null) holderBx.Enabled = true;
    }

    /// <summary>
    /// The rider falls as a ragdoll and the ball in his hand (or in flight to it) becomes the physics ball. During a
    /// fall playback the parts stay kinematic with their colliders off, for the recorder to place.
    /// </summary>
    public void ActivateRagdoll()
    {
        if (!IsPlayingBack) Throw(force);
        SwitchToRagdoll();
        HandOverBall();
    }

    /// <summary>The rider becomes a ragdoll for the hoop hang; the ball stays as it is.</summary>
    public void ActivatemyRagdoll()
    {
        if (!IsPlayingBack) Throw(force2);
        SwitchToRagdoll();
    }

    /// <summary>Switch the riding collider off.</summary>
    public void box()
    {
        if (bx is not null) bx.Enabled = false;
    }

    /// <summary>Stop every ragdoll body where it is (a kinematic limb ignores it: its transform moves it).</summary>
    public void speedZero()
    {
        foreach (var body in allRb) body.Velocity = Vector3.Zero;
    }

    private bool IsPlayingBack => Recordragdoll is { Rewind: true };

    /// <summary>Hand every part to physics with the same push, forward at the path speed, and let the board go.</summary>
    private void Throw(float factor)
    {
        var forward = Transform.Forward;
        var impulse = forward * PathSpeed() * factor;
        foreach (var body in allRb)
        {
            body.IsKinematic = false;
            body.AddImpulse(impulse);
        }
        foreach (var c in ccInChildren) c.Enabled = true;
        foreach (var c in bxInChildren) c.Enabled = true;
        if (skaterb is not null)
        {
            skaterb.IsKinematic = false;
            skaterb.AddImpulse(forward * BoardPush);
        }
    }

    private void SwitchToRagdoll()
    {
        foreach (var o in _taggedAsRider) o.Tag = LimbTag;
        if (spInChildren is not null) spInChildren.Enabled = true;
        if (anim is not null) anim.Enabled = false;
        if (skateBx is not null) skateBx.Enabled = true;
        if (skateAnim is not null) skateAnim.Enabled = false;
        // The first body carries the rest of the rig along the path: it stays with the rider.
        if (allRb.Length > 0) allRb[0].IsKinematic = true;
        box();
    }

    private void HandOverBall()
    {
        if (LiveGameManager() is { } gm)
        {
            var ball = gm.ballInHand ? gm.playerBall : gm.Ball;
            // A ball on its way to the hand stops where it is.
            if (!gm.ballInHand) Engine.Tweens.CancelAll();
            if (ball is not null)
            {
                if (rbHandBall is not null) rbHandBall.Transform.Position = ball.Transform.Position;
                ball.SetActive(false);
            }
        }
        rbHandBall?.SetActive(true);
    }

    private float PathSpeed() => LiveGameManager()?.follower?.speed ?? 0f;

    // A rig shown without a run (a demo) has no game manager; the static field may still hold the last scene's.
    private GameManager? LiveGameManager() => Required.InScene(GameManager.instance, Scene);

    private void RememberRestPose()
    {
        int n = allRb.Length + (skaterb is null ? 0 : 1);
        _restTransforms = new Transform[n];
        _restPositions = new Vector3[n];
        _restRotations = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            var t = i < allRb.Length ? allRb[i].Transform : skaterb!.Transform;
            _restTransforms[i] = t;
            _restPositions[i] = t.LocalPosition;
            _restRotations[i] = t.LocalRotation;
        }
    }

    private void RestorePose()
    {
        for (int i = 0; i < _restTransforms.Length; i++)
        {
            _restTransforms[i].LocalPosition = _restPositions[i];
            _restTransforms[i].LocalRotation = _restRotations[i];
        }
    }

    private void FindPartsTaggedAsRider()
    {
        var found = new List<SceneObject>();
        void Note(Collider c)
        {
            var o = c.SceneObject;
            if (o != SceneObject && o.Tag == Rider.Tag && !found.Contains(o)) found.Add(o);
        }
        foreach (var c in ccInChildren) Note(c);
        foreach (var c in bxInChildren) Note(c);
        if (spInChildren is not null) Note(spInChildren);
        _taggedAsRider = found.ToArray();
    }
}
