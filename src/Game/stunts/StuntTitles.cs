namespace Stuntline.Game;

/// <summary>
/// The names the stunt title shows for the course's tricks, by the animation volume's entry. An entry that names nothing keeps the title its volume showed before; "" names nothing new either and
/// leaves the title on screen. The names keep the line breaks the course gives them; the title shows each on one line.
/// </summary>
public static class StuntTitles
{
    /// <summary>The title an animation volume's entry gives, or false when the entry gives none.</summary>
    public static bool Of(animToPlay play, out string title)
    {
        title = play switch
        {
            animToPlay.minus => "",
            animToPlay.push => "Manual",
            animToPlay.BallInBasket => "Basket!!!",
            animToPlay.left or animToPlay.right => "Carving",
            animToPlay.darkSlide => "Darkslide",
            animToPlay.ollie => "Ollie",
            animToPlay.takeBall => "Ball Taken",
            animToPlay.slantOn => "Grind",
            animToPlay.Rotate360Air => "360 Board",
            animToPlay.up360 => "360 up",
            animToPlay.slantURotate => "Slant \n U \n Rotate",
            animToPlay.startJump => "Jump",
            animToPlay.typeB => "Rotate \n Body\nRevert\nAir",
            animToPlay.downHard => "",
            animToPlay.typeI => "Slant \n B",
            animToPlay.typeF => "Slant \n Hurricane",
            animToPlay.typeG => "Rotate \n Up\nAir",
            animToPlay.typeE => "Slant \n Crooked\nBS",
            animToPlay.typeC => "Finger\nRotate\nspace\nAir",
            animToPlay.typeD => "Slant\nBoardFlip",
            animToPlay.JumpingRotate => "Slant\nU\nRotate\nCrooks",
            animToPlay.boardOff or animToPlay.tJump or animToPlay.roll or animToPlay.AirDunk => "",
            _ => null!,
        };
        return title is not null;
    }

    /// <summary>Every name the stunt title can show, for checking that each fits its box.</summary>
    public static IEnumerable<string> All()
    {
        foreach (var play in Enum.GetValues<animToPlay>())
            if (Of(play, out var title) && title.Length > 0) yield return title;
    }
}
