namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes name this component exactly so

/// <summary>
/// A stunt volume, laid on the course a little before a stunt. The rider's first entry opens the tap ring with this
/// volume's drain speed, picture and ring anchor, slows him along the path and brings him back up to speed, and cues
/// the camera for the stunt. The volume's own tag picks a variant: "throw" makes the bystander throw instead of
/// opening a ring, "throwInBasket" also counts the ball as dunked. It fires once and goes when the rider leaves it.
/// </summary>
[SceneComponent]
public sealed class triggerSet : Behaviour
{
    public const string ThrowTag = "throw";
    public const string DunkTag = "throwInBasket";

    /// <summary>The stunts a volume can announce; stored in scenes by these numbers.</summary>
    public enum Stunts { slideDown = 0, olieJump = 1, takeBall = 2, Basket = 3, BallInbasket = 4, follow = 5 }

    /// <summary>A piece of road hidden when the rider leaves the volume.</summary>
    public SceneObject? itsRoad;
    /// <summary>Picks the camera and is handed to the ring.</summary>
    public Stunts nextStunt;
    /// <summary>The ring's drain: fill per real second, so a full ring lasts 1 / speedOfQte seconds.</summary>
    [ValueRange(0, 100)] public float speedOfQte;
    /// <summary>Where the ring is drawn: the game manager keeps the prompt over this point.</summary>
    public Transform? qteShowReference;
    /// <summary>Where a hit's confetti bursts.</summary>
    public Transform? confettiPos;
    /// <summary>The picture the HUD's stunt image shows while the ring is open.</summary>
    public string? stuntImage;
    /// <summary>Path speed at the bottom of the slow-down.</summary>
    [ValueRange(0, 100)] public float speedToGo;
    /// <summary>Seconds of the slow-down.</summary>
    [ValueRange(0, 100)] public float inS;
    /// <summary>Seconds of the speed back up.</summary>
    [ValueRange(0, 100)] public float outS;
    /// <summary>The volume has fired.</summary>
    public bool check;
    /// <summary>The path speed when the volume fired: where the slow-down starts and the speed-up ends.</summary>
    public float currentPlayerSpeed;

    // Made once, when the volume is created (a copy is created afresh), not when the rider arrives: the ramp's steps
    // and its hand-over from the slow-down to the speed-up.
    private Action<float> _writeSpeed = null!;
    private Action _speedUp = null!;

    protected override void OnCreated()
    {
        _writeSpeed = WriteSpeed;
        _speedUp = SpeedUp;
    }

    protected override void OnStarted() => Scene.FindSystem<HudSystem>()?.ExpectSprite(stuntImage, this);

    protected override void OnTriggerEntered(Component other)
    {
        if (other.Tag != Rider.Tag) return;
        if (!check) Fire(other);
        switch (nextStunt)
        {
            case Stunts.slideDown: Required.Live(cameraManager.instance, this).sideCamera(); break;
            case Stunts.Basket: Required.Live(cameraManager.instance, this).Basket(); break;
            case Stunts.follow: Required.Live(cameraManager.instance, this).startToFollow(); break;
        }
    }

    protected override void OnTriggerExited(Component other)
    {
        if (other.Tag != Rider.Tag) return;
        if (SceneObject.Exists(itsRoad)) itsRoad!.SetActive(false);
        SceneObject.SetActive(false);
    }

    private void Fire(Component rider)
    {
        var hud = Required.Live(canvasManager.instance, this);
        hud.waitImage?.SetActive(false);
        hud.tapImage?.SetActive(true);
        hud.waitPanel.SetActive(false);
        Required.Live(RoadManager.instance, this).whiteRoad.SetActive(false);

        if (Tag != ThrowTag)
        {
            var game = Required.Live(GameManager.instance, this);
            game.confettiPos = confettiPos;
            if (rider.GetComponent<QTE>() is { } ring) OpenRing(hud, game, ring);
        }
        if (Tag == ThrowTag) Required.Live(npcManager.instance, this).npcThrow();
        if (Tag == DunkTag) Required.Live(GameManager.instance, this).BallInBasket();
        check = true;
    }

    private void OpenRing(canvasManager hud, GameManager game, QTE ring)
    {
        if (hud._Stuntimage is { } picture) picture.Sprite = stuntImage;
        game.qteShowPos = qteShowReference;
        ring.timerspeed = speedOfQte;
        ring.Qte_enable();
        currentPlayerSpeed = game.follower.speed;
        Engine.Tweens.Value(currentPlayerSpeed, speedToGo, inS, _writeSpeed, _speedUp);
        ring.triggerStunt = nextStunt;
    }

    private void SpeedUp() => Engine.Tweens.Value(speedToGo, currentPlayerSpeed, outS, _writeSpeed);

    private void WriteSpeed(float speed) => Required.Live(GameManager.instance, this).follower.speed = speed;
}
