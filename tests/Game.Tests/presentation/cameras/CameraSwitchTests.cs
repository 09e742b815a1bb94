/*
 * Calls each view switch of the camera director once with FailedMode off and once with it on, and
 * compares the camera on/off writes it makes, in order, with an expected string. DirectorScene
 * supplies the level and the recorders behind Writes. The theory sets the starting cameras, clears
 * the log so that its own writes don't count, sets FailedMode, and lets Switch turn the operation
 * name into a call. A reordered, missing or extra write therefore fails a row even if the same
 * camera ends up live.
 */
namespace Stuntline.Game.Tests;

/// <summary>
/// The director is reached through the static cameraManager.instance, and xUnit runs the classes of
/// one collection one after another, so two scenes don't compete for it.
/// </summary>
[Collection(SceneSingletons.Name)]
public class CameraSwitchTests
{
    private const string AllCourseOff = "Start- Follow- Side- Basket- Finish-";

    /// <summary>
    /// An unknown name throws, so a misspelt row can't pass as a switch that writes nothing.
    /// </summary>
    private static void Switch(cameraManager director, string operation)
    {
        switch (operation)
        {
            case nameof(cameraManager.followToStart): director.followToStart(); break;
            case nameof(cameraManager.startToFollow): director.startToFollow(); break;
            case nameof(cameraManager.sideCamera): director.sideCamera(); break;
            case nameof(cameraManager.Basket): director.Basket(); break;
            case nameof(cameraManager.Cam5Active): director.Cam5Active(); break;
            case nameof(cameraManager.DieCam): director.DieCam(); break;
            case nameof(cameraManager.SwitchToFailedReplay): director.SwitchToFailedReplay(); break;
            case nameof(cameraManager.switchToReplay): director.switchToReplay(); break;
            case nameof(cameraManager.settargetGroupInReplaycams): director.settargetGroupInReplaycams(); break;
            default: throw new ArgumentException(operation);
        }
    }

    /// <summary>
    /// Every camera starts on except the one the switch turns on, so each write of the switch is a visible change and
    /// a camera it leaves alone shows no write at all. "{k}" is the replay camera the draw chose.
    /// </summary>
    [Theory]
    [InlineData("followToStart", false, "Start", "Start+ Follow- Side- Basket- Finish-")]
    [InlineData("followToStart", true, "Start", "Start+ Follow- Side- Basket- Finish-")]
    [InlineData("startToFollow", false, "Follow", "Start- Follow+ Side- Basket- Finish-")]
    [InlineData("startToFollow", true, "Follow", "Start- Follow+ Side- Basket- Finish-")]
    [InlineData("sideCamera", false, "Side", "Start- Follow- Side+ Basket- Finish-")]
    [InlineData("sideCamera", true, "Side", "")]
    [InlineData("Basket", false, "Basket", "Start- Follow- Side- Basket+ Finish-")]
    [InlineData("Basket", true, "Basket", "Start- Follow- Side- Basket+ Finish-")]
    [InlineData("Cam5Active", false, "Finish", "Start- Follow- Side- Basket- Finish+")]
    [InlineData("Cam5Active", true, "Finish", "Start- Follow- Side- Basket- Finish+")]
    [InlineData("DieCam", false, "Die", AllCourseOff + " Die+")]
    [InlineData("DieCam", true, "Die", "")]
    [InlineData("SwitchToFailedReplay", false, "Failed", AllCourseOff + " Die- Failed+")]
    [InlineData("SwitchToFailedReplay", true, "Failed", AllCourseOff + " Die- Failed+")]
    [InlineData("switchToReplay", false, "", AllCourseOff + " Die- Replay 0- Replay 1- Replay 2- Replay {k}+ Group-")]
    [InlineData("switchToReplay", true, "", "")]
    // The group camera is switched on after each replay camera; once on, the later writes change nothing.
    [InlineData("settargetGroupInReplaycams", false, "Group", "Replay 0- Group+ Replay 1- Replay 2-")]
    [InlineData("settargetGroupInReplaycams", true, "Group", "")]
    public void Switch_FromEveryOtherCameraOn_WritesItsCamerasInTheFixedOrder(string operation, bool failedMode, string turnedOn, string writes)
    {
        using var s = new DirectorScene();
        // A row with an empty turnedOn leaves the whole set on, because the replay camera to be
        // drawn isn't known yet; it shows up as one "-" and then a "+".
        foreach (var camera in s.Run.Find("Cameras").Children) camera.SetActive(camera.Name != turnedOn);
        string before = s.Active();
        s.Writes.Clear();
        s.Director.FailedMode = failedMode;

        Switch(s.Director, operation);

        // LastReplayCam is read after the switch, so a draw of 2 turns "Replay {k}+" into "Replay
        // 2+".
        var expected = writes.Replace("{k}", s.Director.LastReplayCam.ToString());
        Assert.Equal(expected, string.Join(" ", s.Writes));
        if (writes == "") Assert.Equal(before, s.Active());
        // Both FailedMode rows of SwitchToFailedReplay must set ReplayMode, and switchToReplay
        // must leave it false.
        Assert.Equal(operation == nameof(cameraManager.SwitchToFailedReplay), s.Run.Game.ReplayMode);
    }
}
