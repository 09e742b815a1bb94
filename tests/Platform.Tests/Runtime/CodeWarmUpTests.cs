using System.Reflection;
using System.Reflection.Emit;

namespace Stuntline.Platform.Tests;

public class CodeWarmUpTests
{
    [Fact]
    public void Start_OnTheEnginesAssembly_PreparesItsMethods()
    {
        var task = CodeWarmUp.Start(typeof(Engine).Assembly);

        Assert.True(task.Wait(TimeSpan.FromMinutes(2)), "the warm-up did not end");
        // The engine has well over a thousand methods; a warm-up that stopped at the first it could not prepare
        // would report far fewer.
        Assert.True(task.Result > 1000, $"only {task.Result} methods prepared");
    }

    [Fact]
    public void Start_OnAnAssemblyWithoutCode_PreparesNothingAndEnds()
    {
        var empty = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("warm-up-empty"), AssemblyBuilderAccess.Run);
        Assert.Equal(0, CodeWarmUp.Start(empty).Result);
    }
}
