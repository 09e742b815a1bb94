using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>
/// The small test level with character controllers that declare every parameter the hub writes: the rider's with
/// its two ball layers, the board's with the base layer only. Each has a clipless "trick" state of one second,
/// entered from "ride" on "OllieJump", and the rider's raise layer has the up-throw state; the hooks are the game's.
/// The rider and the board carry spinners, and the board its rigid body and capsule, as in the shipped rig.
/// </summary>
internal static class StuntRig
{
    public static readonly string[] CharacterBools =
    {
        "slideDown", "OllieJump", "push", "left", "right", "jump", "HoldStay", "catch", "upThrow", "grind",
        "rotate360Air", "revert", "revertBack", "up360", "startJump", "slantURotate", "slantLayback",
        "typeB", "typeI", "typeF", "typeG", "typeC", "typeD", "typeE", "JumpingRotate", "roll", "AirDunk",
        "finish", "rewardAnim1", "rewardAnim2", "rewardAnim3", "GameStart",
    };

    public static readonly string[] CharacterTriggers = { "slant", "slantOff", "ballance", "downHard", "tJump" };

    public static readonly Vector3 BoardRest = new(0.1f, 0.2f, 0.3f);

    public static AnimationController Rider(string trickHooks = "[stuntDown]") => Parse(true, trickHooks);
    public static AnimationController Board(string trickHooks = "[stuntDown]") => Parse(false, trickHooks);

    /// <param name="extra">More of the level, built after the rig's parts.</param>
    public static RunScene Scene(AnimationController? rider = null, AnimationController? board = null, StoredSettings? settings = null,
        Action<Scene>? extra = null) =>
        new(settings, scene => { AddRigParts(scene); extra?.Invoke(scene); }, rider: rider ?? Rider(), board: board ?? Board());

    private static void AddRigParts(Scene scene)
    {
        var rider = scene.FindByPath("RiderRoot/Rider")!;
        rider.AddComponent(new playerRotate { turnIn = new Vector3(0, 1, 0) });
        var board = scene.FindByPath("RiderRoot/Board")!;
        board.Transform.LocalPosition = BoardRest;
        board.AddComponent(new playerRotate { turnIn = new Vector3(0, 1, 0) });
        board.AddComponent(new RigidBody { Mass = 3, IsKinematic = true });
        board.AddComponent(new CapsuleCollider { Radius = 0.07f, Height = 0.8f, Enabled = false });
    }

    private static AnimationController Parse(bool rider, string trickHooks)
    {
        var parameters = new List<string>();
        parameters.AddRange(CharacterBools.Select(b => $"  {b}: bool"));
        parameters.AddRange(CharacterTriggers.Select(t => $"  {t}: trigger"));
        parameters.Add("  qte: float");
        if (rider) parameters.AddRange(new[] { "  Mirror: bool", "  balance: float" });
        var layers = """
            layers:
              - name: Base
                default: ride
                states:
                  ride:
                    loop: true
                    transitions: [ { to: trick, when: [OllieJump], blend: 0 } ]
                  trick:
                    hooks: HOOKS
                    transitions: [ { to: ride, exitTime: 1, blend: 0 } ]
                  balance: { loop: true }
                  inAir: {}
            """.Replace("HOOKS", trickHooks);
        if (rider)
            layers += """

                  - name: Hold
                    states:
                      holdBall: { loop: true }
                  - name: Raise
                    states:
                      raiseBall:
                        loop: true
                        transitions: [ { to: upThrow, when: [upThrow], blend: 0 } ]
                      upThrow:
                        hooks: [upThrow]
                        transitions: [ { to: raiseBall, exitTime: 1, blend: 0 } ]
                """;
        var yaml = "parameters:\n" + string.Join("\n", parameters) + "\n" + layers;
        return AnimationController.Parse(yaml, rider ? "rider-test.controller.yaml" : "board-test.controller.yaml",
            new StateHookCatalogue().Register(typeof(stuntDown).Assembly));
    }
}
