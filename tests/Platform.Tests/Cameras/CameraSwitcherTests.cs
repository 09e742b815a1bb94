/*
 * Checks that the camera switcher goes through its list in order and round to the start, with one
 * of its cameras active at a time.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Cameras;

public class CameraSwitcherTests
{
    [Fact]
    public void Next_StepsThroughTheCameras_OneLiveAtATime()
    {
        using var t = new TestScene();
        t.Object("Main Camera").AddComponent<RenderCamera>().BlendTime = 0;
        var cams = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            var c = t.Object($"cam{i}").AddComponent<VirtualCamera>();
            c.Transform.Position = new Vector3(i, 0, 0);
            cams.Add(c.SceneObject);
        }
        var switcher = t.Object("switcher").AddComponent<CameraSwitcher>();
        switcher.Cameras = cams;
        // The three cameras were all made active; after this frame only the first is left on.
        t.Frames(1);
        var system = t.Scene.GetSystem<VirtualCameraSystem>();

        var seen = new List<string>();
        // Four rounds over three cameras show the step from the last back to the first.
        for (int i = 0; i < 4; i++)
        {
            seen.Add(system.Live!.Name);
            Assert.Single(cams, c => c.ActiveSelf);
            switcher.Next();
        }
        Assert.Equal(new[] { "cam0", "cam1", "cam2", "cam0" }, seen);
    }
}
