using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>
/// The stunt test level with a stunt title on the HUD (showing "before"), a riding collider on the rider, and course
/// animation volumes: "Volume" with no collider, entered by calling it, and trigger boxes laid across the course.
/// </summary>
internal static class VolumeScene
{
    public const string TitleBefore = "before";

    /// <param name="alongCourse">Trigger volumes to lay across the course: (name, distance, what it does).</param>
    public static RunScene Started(StoredSettings? settings = null, params (string Name, float Distance, animToPlay Play)[] alongCourse)
    {
        var s = StuntRig.Scene(settings: settings, extra: scene => Add(scene, alongCourse));
        s.Frames(1);
        return s;
    }

    /// <summary>Started, with the bystander, the balls and the hoop of the ball scene as well.</summary>
    public static RunScene WithBall()
    {
        var s = StuntRig.Scene(extra: scene =>
        {
            Add(scene, []);
            BallScene.AddTo(scene, hoopLevel: false);
        });
        s.Frames(1);
        return s;
    }

    private static void Add(Scene scene, (string Name, float Distance, animToPlay Play)[] alongCourse)
    {
        {
            var canvas = scene.FindByPath("Canvas")!;
            var title = scene.CreateObject("Title", canvas);
            title.AddComponent<HudRect>();
            var group = title.AddComponent<HudGroup>();
            var label = scene.CreateObject("Text", title);
            label.AddComponent<HudRect>();
            var text = label.AddComponent<HudText>();
            text.Text = TitleBefore;
            var name = title.AddComponent<stuntName>();
            name.text = text;
            name.cg = group;

            scene.FindByPath("RiderRoot/Rider")!.AddComponent(new SphereCollider { Radius = 0.3f });
            scene.CreateObject("Volume").AddComponent<animationTrigger>();
            scene.FindByPath("Managers")!.AddComponent<stuntManager>();

            var course = scene.FindByPath("Course")!.GetComponent<BezierPath>()!;
            foreach (var (volumeName, distance, play) in alongCourse)
            {
                var volume = scene.CreateObject(volumeName);
                var (position, rotation) = course.PlacementAt(distance, EndOfPath.Stop);
                volume.Transform.SetPositionAndRotation(position, rotation);
                volume.AddComponent(new BoxCollider { Size = new Vector3(4, 3, 1), IsTrigger = true });
                volume.AddComponent(new animationTrigger { play = play });
            }
        }
    }

    public static animationTrigger Volume(this RunScene s, string name = "Volume") => s.Find(name).GetComponent<animationTrigger>()!;

    public static string? Title(this RunScene s) => s.Text("Canvas/Title/Text").Text;

    /// <summary>The course camera that is on, by its object's name; "none" when none is or several are.</summary>
    public static string LiveCamera(this RunScene s)
    {
        var on = new[] { "Start", "Follow", "Side", "Basket", "Finish" }.Where(c => s.Find("Cameras/" + c).ActiveSelf).ToArray();
        return on.Length == 1 ? on[0] : "none";
    }
}
