using Stuntline.Platform.Tests.Scenes;

namespace Stuntline.Platform.Tests.Hud;

/// <summary>Click listeners written in a scene file that pass one argument get the value the file wrote.</summary>
public sealed class ClickArgumentTests
{
    [Fact]
    public void Press_BindingsWithArguments_CallEachOperationWithItsValue()
    {
        using var engine = SceneFixtures.EngineWith("good/click-arguments.yaml");
        var scene = engine.StartScene(0);
        engine.RunFrame(1 / 60f);
        var receiver = scene.FindByPath("Target")!.GetComponent<Receiver>()!;

        Assert.True(scene.FindByPath("Button")!.GetComponent<HudButton>()!.Press());

        Assert.Equal(new[] { "ping", "reset 1.5", "say hello there", "count -3", "do ollie", "do kickflip" }, receiver.Calls);
    }
}
