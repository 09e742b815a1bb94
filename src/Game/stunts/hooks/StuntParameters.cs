namespace Stuntline.Game;

/// <summary>
/// The stunt parameters that stay set until a stunt state ends: the bools the tricks set and the triggers that end
/// them. Not among them: "finish", "GameStart", "Mirror", the reward bools, the triggers "slant" and "ballance", and
/// the floats, which belong to the run rather than to one stunt.
/// </summary>
internal static class StuntParameters
{
    public static readonly string[] Bools =
    {
        "slideDown", "OllieJump", "HoldStay", "catch", "push", "left", "right", "jump", "grind", "rotate360Air",
        "revert", "revertBack", "up360", "slantURotate", "slantLayback", "upThrow", "startJump", "typeB", "typeI",
        "typeF", "typeG", "typeE", "typeC", "typeD", "roll", "AirDunk", "JumpingRotate",
    };

    public static readonly string[] Triggers = { "slantOff", "downHard", "tJump" };

    public static void Clear(Animator animator)
    {
        foreach (var name in Bools) animator.SetBool(name, false);
        foreach (var name in Triggers) animator.ResetTrigger(name);
    }
}
