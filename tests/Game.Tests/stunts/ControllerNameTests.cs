/*
 * Compares the shipped animator controllers with name lists kept by hand here, and checks the
 * states, layers and files that the game relies on. Expected and the loaded controller are both
 * reduced to sorted "name: kind" strings, so a difference shows up as a plain array mismatch. When
 * game code starts or stops setting a parameter, the lists and the controller have to change
 * together.
 */
namespace Stuntline.Game.Tests;

/// <summary>
/// The names the game's code sets on each animator, with their kinds. Every controller must declare exactly these
/// parameters: a missing or misspelt one would make the game's setters fail, an extra one would be something no
/// code ever drives.
/// </summary>
public class ControllerNameTests
{
    /// <summary>
    /// Shared by rider and board. Spelling and letter case count, since the names are compared as
    /// exact strings.
    /// </summary>
    private static readonly string[] CharacterBools =
    {
        "slideDown", "OllieJump", "push", "left", "right", "jump", "HoldStay", "catch", "upThrow", "grind",
        "rotate360Air", "revert", "revertBack", "up360", "startJump", "slantURotate", "slantLayback",
        "typeB", "typeI", "typeF", "typeG", "typeC", "typeD", "typeE", "JumpingRotate", "roll", "AirDunk",
        "finish", "rewardAnim1", "rewardAnim2", "rewardAnim3", "GameStart",
    };

    private static readonly string[] CharacterTriggers = { "slant", "slantOff", "ballance", "downHard", "tJump" };

    /// <summary>
    /// Yields 32 bools, 5 triggers and the float "qte", which makes 38 for the board; the rider has
    /// two more, so 40.
    /// </summary>
    private static IEnumerable<(string, ParameterKind)> Character(bool rider)
    {
        foreach (var b in CharacterBools) yield return (b, ParameterKind.Bool);
        foreach (var t in CharacterTriggers) yield return (t, ParameterKind.Trigger);
        yield return ("qte", ParameterKind.Float);
        if (rider)
        {
            yield return ("Mirror", ParameterKind.Bool);
            yield return ("balance", ParameterKind.Float);
        }
    }

    public static TheoryData<string, string[]> Expected => new()
    {
        { "rider", Describe(Character(rider: true)) },
        { "board", Describe(Character(rider: false)) },
        { "stunt-image", Describe(new[] { ("ImageFade", ParameterKind.Bool) }) },
        { "bystander", Describe(new[]
            {
                ("Walk", ParameterKind.Bool), ("Stand", ParameterKind.Bool), ("throw", ParameterKind.Bool), ("reset", ParameterKind.Bool),
                ("Dance", ParameterKind.Trigger), ("lose", ParameterKind.Trigger),
            }) },
        { "crow", Describe(new[] { ("Fly", ParameterKind.Bool) }) },
        { "seesaw", Describe(new[] { ("SeaSawAnim", ParameterKind.Bool) }) },
    };

    /// <summary>
    /// Ordinal sorting takes the order of declaration and the machine's culture out of the
    /// comparison; capitals come first, so "AirDunk: Bool" stands before "catch: Bool". Repeated
    /// names are kept, so a parameter declared twice fails too.
    /// </summary>
    private static string[] Describe(IEnumerable<(string Name, ParameterKind Kind)> parameters) =>
        parameters.Select(p => $"{p.Name}: {p.Kind}").Order(StringComparer.Ordinal).ToArray();

    [Theory]
    [MemberData(nameof(Expected))]
    public void Controller_DeclaresExactlyTheParametersTheGameSets(string controller, string[] expected)
    {
        // Must format and sort just as Describe does, or equal sets would compare as different.
        var declared = ShippedControllers.Load(controller).Parameters
            .Select(p => $"{p.Name}: {p.Kind}").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(expected, declared);
    }

    [Theory]
    [InlineData("rider")]
    [InlineData("board")]
    public void CharacterController_HasTheStatesTheGamePlaysByName(string controller)
    {
        var c = ShippedControllers.Load(controller);
        // The state "balance" is not the float "balance" nor the trigger "ballance".
        Assert.True(c.Layers[0].StateIndex("balance") >= 0, "state \"balance\" on the base layer");
        // StateIndex is taken as negative for an unknown name, so index 0 counts as found.
        Assert.True(c.Layers[0].StateIndex("inAir") >= 0, "state \"inAir\" on the base layer");
    }

    [Fact]
    public void RiderController_HasTheTwoBallLayersOverTheBase()
    {
        var c = ShippedControllers.Load("rider");
        // The base layer is 0, and the two ball layers are 1 and 2, the numbers used in the writes
        // "rider layer1=1" and "rider fade layer2 0>1".
        Assert.Equal(3, c.Layers.Count);
        // The game fades them in from nothing; both move only the arms.
        for (int layer = 1; layer <= 2; layer++)
        {
            Assert.Equal(0f, c.Layers[layer].Weight);
            // Assert.All passes on an empty collection, so without this line a layer with no mask
            // would get through the next check.
            Assert.NotEmpty(c.Layers[layer].Mask);
            Assert.All(c.Layers[layer].Mask, m => Assert.Contains("Arm", m));
        }
    }

    [Fact]
    public void AnimationFolder_EveryFileChecksClean()
    {
        var result = new ContentCheck().Add(new AnimationFileChecker(ShippedControllers.Hooks())).Run(ShippedControllers.ContentRoot);
        Assert.True(result.Ok, string.Join(Environment.NewLine, result.Errors));
        // Guards against a check that is clean because it found no files. Adding or removing an
        // animation file means changing this number.
        Assert.Equal(12, result.CheckedByKind["animation"]);
    }
}
