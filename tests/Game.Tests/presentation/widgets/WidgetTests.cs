using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>The HUD's pop-in panel, toggle switch and the sorting-order setter.</summary>
public class WidgetTests
{
    private const float Frame = 1f / 60f;
    /// <summary>The pop-in timeline's steps fall on whole frames of a fortieth of a second.</summary>
    private const float PopInFrame = 1f / 40f;

    private static (Engine Engine, Tween Panel) PopIn(Easing inType = Easing.Linear, Easing outType = Easing.Linear)
    {
        var engine = new Engine { RethrowCallbackErrors = true };
        Tween panel = null!;
        engine.StartScene(new CodeBlueprint("pop-in", scene =>
            panel = (Tween)scene.CreateObject("Panel").AddComponent(new Tween { inType = inType, outType = outType })));
        engine.RunFrame(PopInFrame);
        return (engine, panel);
    }

    /// <summary>Run frames until this long after the first frame, in which the panel opened.</summary>
    private static void RunTo(Engine engine, float seconds)
    {
        while (engine.Clock.Time < PopInFrame + seconds - PopInFrame / 2) engine.RunFrame(PopInFrame);
    }

    [Theory]
    [InlineData(Easing.Linear, Easing.Linear, 0.05f, 0f)]     // still waiting out the delay
    [InlineData(Easing.Linear, Easing.Linear, 0.225f, 1f)]    // halfway through the growth
    [InlineData(Easing.OutQuad, Easing.Linear, 0.225f, 1.5f)] // the opening follows inType
    [InlineData(Easing.Linear, Easing.Linear, 0.6f, 2f)]      // held at twice the size
    [InlineData(Easing.Linear, Easing.Linear, 1.125f, 1f)]    // halfway through the shrinking
    [InlineData(Easing.Linear, Easing.InQuad, 1.125f, 1.5f)]  // the closing follows outType
    [InlineData(Easing.Linear, Easing.Linear, 1.4f, 0f)]      // gone, and stays so
    [InlineData(Easing.Linear, Easing.Linear, 3f, 0f)]
    public void PopIn_FromTheFirstFrame_OpensHoldsAndShrinksOnItsTimeline(Easing inType, Easing outType, float at, float scale)
    {
        var (engine, panel) = PopIn(inType, outType);
        using var _ = engine;

        RunTo(engine, at);

        Assert.Equal(new Vector3(scale), panel.Transform.LocalScale, new Vector3Near(0.03f));
        Assert.True(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PopIn_OpenedAgainWhileClosingIsPending_SnapsShutRegrowsAndEachClosingShrinksAtItsOwnTime()
    {
        var (engine, panel) = PopIn();
        using var _ = engine;
        RunTo(engine, 0.5f);

        panel.OnOpen();
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
        RunTo(engine, 0.95f);
        Assert.Equal(new Vector3(2), panel.Transform.LocalScale, new Vector3Near(0.03f));

        // The first opening's closing comes due at 1 s although the panel reopened since.
        RunTo(engine, 1.3f);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale, new Vector3Near(0.03f));
        RunTo(engine, 1.8f);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale, new Vector3Near(0.03f));
    }

    [Fact]
    public void PopIn_SwitchedOffAndOnAgain_PopsOpenOnceMoreOnItsTimeline()
    {
        var (engine, panel) = PopIn();
        using var _ = engine;
        RunTo(engine, 1.5f);
        panel.SceneObject.SetActive(false);
        RunTo(engine, 2f);

        panel.SceneObject.SetActive(true);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
        RunTo(engine, 2.6f);
        Assert.Equal(new Vector3(2), panel.Transform.LocalScale, new Vector3Near(0.03f));
        RunTo(engine, 3.4f);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale, new Vector3Near(0.03f));
    }

    [Theory]
    [InlineData(true, 7, 7)]
    [InlineData(true, -3, -3)]
    [InlineData(false, 7, 0)]
    public void SetSortingOrder_FirstFrame_OrdersTheShapeIfThereIsOne(bool hasShape, int order, int expected)
    {
        using var engine = new Engine { RethrowCallbackErrors = true };
        SceneObject prop = null!;
        engine.StartScene(new CodeBlueprint("order", scene =>
        {
            prop = scene.CreateObject("Glass");
            if (hasShape) prop.AddComponent<MeshRenderer>();
            prop.AddComponent(new SetSortingOrder { sortingOrder = order });
        }));

        engine.RunFrame(Frame);

        Assert.Equal(expected, prop.GetComponent<MeshRenderer>()?.SortingOrder ?? 0);
    }

    private static (Engine Engine, HudButton Button, HudSlider Slider, HudImage Handle, Switch Toggle) SwitchScene()
    {
        var engine = PresentationFixtures.Start("switch.yaml");
        var toggle = engine.ActiveScene.FindByPath("Canvas/Toggle")!;
        return (engine, toggle.GetComponent<HudButton>()!, toggle.Children[0].GetComponent<HudSlider>()!,
            engine.ActiveScene.FindByPath("Canvas/Toggle/Slide/Handle")!.GetComponent<HudImage>()!, toggle.GetComponent<Switch>()!);
    }

    private static void Click(Engine engine)
    {
        engine.InputScript = InputScript.Parse("c@0");
        engine.Frames(1);
        engine.InputScript = null;
    }

    [Fact]
    public void Switch_ClickedOnThenOff_TheHandleSlidesToEachEndThenTakesThatEndsPicture()
    {
        var (engine, button, slider, handle, toggle) = SwitchScene();
        using var _ = engine;
        engine.Frames(2);

        foreach (var (on, end, picture) in new[] { (true, 1f, "sprites/on.png"), (false, 0f, "sprites/off.png") })
        {
            var before = handle.Sprite;
            Click(engine);
            Assert.Equal(on, toggle.IsOn);
            Assert.False(button.Interactable);

            // 10 slider lengths a second: a sixth of the way each frame of a sixtieth, the click's frame included.
            for (int frame = 1; frame < 6; frame++)
            {
                Assert.InRange(slider.Value, 0.01f, 0.99f);
                engine.Frames(1);
            }
            Assert.Equal(end, slider.Value);
            Assert.Equal(before, handle.Sprite);
            Assert.False(button.Interactable);

            // The frame after it lands the slide sees it there: the picture changes and the button takes clicks.
            engine.Frames(1);
            Assert.Equal(picture, handle.Sprite);
            Assert.True(button.Interactable);
        }
    }

    [Theory]
    [InlineData(1f, true)]   // already at the end it slides to: done within the click's own frame
    [InlineData(0f, false)]
    public void Switch_SliderAlreadyAtTheTarget_PictureAndButtonComeBackAtTheEndOfTheSameFrame(float sliderStart, bool doneAfterTheClickFrame)
    {
        var (engine, button, slider, handle, _) = SwitchScene();
        using var __ = engine;
        engine.Frames(2);
        slider.Value = sliderStart;

        Click(engine);

        Assert.Equal(doneAfterTheClickFrame, button.Interactable);
        Assert.Equal(doneAfterTheClickFrame ? "sprites/on.png" : null, handle.Sprite);
    }

    [Fact]
    public void Switch_ClickWhileTheHandleMoves_IsNotTaken()
    {
        var (engine, _, slider, _, toggle) = SwitchScene();
        using var __ = engine;
        engine.Frames(2);

        Click(engine);
        Click(engine);
        engine.Frames(10);

        Assert.True(toggle.IsOn);
        Assert.Equal(1f, slider.Value);
    }
}
