/*
 * Checks the animator's parameter table: listing order, defaults, conversion between kinds and
 * refused input. The values behave as one number per parameter, whatever its declared kind, so a
 * test can write with one typed setter and read the result with another getter. No test here steps
 * a frame, so the setters' effects must be visible at once.
 */
namespace Stuntline.Platform.Tests.Animation;

public class ParameterTests
{
    /// <summary>
    /// The names are deliberately not in alphabetical order, so a sorted listing would fail. Two
    /// entries give only a kind and start at 0; the others start from nonzero defaults, which makes
    /// clearing them observable.
    /// </summary>
    private const string Declared = """
        parameters:
          zeta: bool
          alpha: { kind: float, default: 0.25 }
          mid: trigger
          count: { kind: int, default: 3 }
          on: { kind: bool, default: true }
        layers:
          - name: Base
            states: { only: }
        """;

    [Fact]
    public void Parameters_Listed_InDeclarationOrderWithKindsAndDefaults()
    {
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller(Declared));
        // Defaults are compared as numbers, so the bool that defaults to true is listed as 1.
        Assert.Equal(new[]
        {
            new AnimatorParameter("zeta", ParameterKind.Bool, 0),
            new AnimatorParameter("alpha", ParameterKind.Float, 0.25f),
            new AnimatorParameter("mid", ParameterKind.Trigger, 0),
            new AnimatorParameter("count", ParameterKind.Int, 3),
            new AnimatorParameter("on", ParameterKind.Bool, 1),
        }, animator.Parameters);
        Assert.Equal(0.25f, animator.GetFloat("alpha"));
        Assert.Equal(3, animator.GetInt("count"));
        Assert.True(animator.GetBool("on"));
    }

    /// <summary>Clearing every declared parameter with the bool setter must leave nothing set, whatever the kinds.</summary>
    [Fact]
    public void SetBoolFalse_OnEveryDeclaredParameter_ClearsTriggersAndZeroesNumbers()
    {
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller(Declared));
        // Makes the trigger and zeta nonzero first; alpha, count and on already are by default, so
        // the loop has something to clear in each parameter.
        animator.SetTrigger("mid");
        animator.SetBool("zeta", true);
        foreach (var p in animator.Parameters) animator.SetBool(p.Name, false);
        foreach (var p in animator.Parameters) Assert.False(animator.GetBool(p.Name), p.Name);
        Assert.Equal(0f, animator.GetFloat("alpha"));
        Assert.Equal(0, animator.GetInt("count"));
    }

    [Theory]
    [InlineData("alpha", true, 1f)]    // a bool written into a float is 1 or 0
    [InlineData("count", true, 1f)]
    [InlineData("mid", true, 1f)]      // into a trigger: sets it
    [InlineData("zeta", true, 1f)]
    public void SetBool_OnAnyKind_StoresOneOrZero(string name, bool value, float expected)
    {
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller(Declared));
        animator.SetBool(name, value);
        // Read through GetFloat because it shows the stored number for each of these kinds,
        // including the trigger.
        Assert.Equal(expected, animator.GetFloat(name));
    }

    /// <summary>
    /// The conversion follows the declared kind: 2.6 is stored as 3 in the int, 0.3 as 1 in the
    /// bool, and −2.5 unchanged in the float.
    /// </summary>
    [Theory]
    [InlineData("count", 2.6f, 3f)]    // a float written into an int is rounded
    [InlineData("zeta", 0.3f, 1f)]     // into a bool: anything but 0 is true
    [InlineData("zeta", 0f, 0f)]
    [InlineData("alpha", -2.5f, -2.5f)]
    public void SetFloat_OnAnyKind_Converts(string name, float value, float expected)
    {
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller(Declared));
        animator.SetFloat(name, value);
        Assert.Equal(expected, animator.GetFloat(name));
    }

    [Fact]
    public void Setters_UnknownName_ThrowNamingTheParameterAndAnimator()
    {
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller(Declared), "Rider");
        // Differs from the declared "zeta" only in case, so this also holds parameter lookup to be
        // case-sensitive.
        var e = Assert.Throws<ArgumentException>(() => animator.SetBool("Zeta", true));
        Assert.Contains("'Zeta'", e.Message);
        Assert.Contains("Rider", e.Message);
        // The name is valid here, so it is the value NaN that is refused.
        Assert.Throws<ArgumentException>(() => animator.SetFloat("alpha", float.NaN));
        Assert.Throws<ArgumentException>(() => animator.Play("nowhere"));
        // Layers count from 0 and this controller has one, so index 1 is just past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.SetLayerWeight(1, 0.5f));
    }
}
