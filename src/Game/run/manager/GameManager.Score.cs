using System.Numerics;

namespace Stuntline.Game;

// Coins from the pointer gauge, the multiplier of successful taps, and the popups that announce a gain.
public sealed partial class GameManager
{
    /// <summary>Popup copies made so far; one whose showing is over is switched off and waits for the next popup.</summary>
    private readonly List<SceneObject> _popUps = new();

    /// <summary>
    /// Bound through the pointer gauge: pay the region under the pointer and end the tap challenge by the score
    /// table. The coins go in before the ring's success, whose cancel-all would otherwise catch the new popup's
    /// tweens; the popup comes after it. The coin text is refreshed (and "Coin" stored) whatever the region.
    /// </summary>
    public void scoreByPointer(string region)
    {
        var row = PointerScores.Find(region);
        switch (row.Outcome)
        {
            case TapOutcome.Success:
                score += row.Coins;
                qte.success();
                showPopUp(row.Popup, row.Coins);
                break;
            case TapOutcome.Failure:
                qte.Failed();
                break;
        }
        Required.Live(canvasManager.instance, this).setScoreText();
    }

    /// <summary>One more successful tap: the multiplier grows and the HUD shows it. Coins are never multiplied.</summary>
    public void increaseScoreMultiplier()
    {
        scoreMultiplier += 1;
        Required.Live(canvasManager.instance, this).setScoreMultiplierText();
    }

    /// <summary>A "+coins" popup in the given colour over the ring's marker.</summary>
    private void showPopUp(Colour32 c, int ab)
    {
        var text = PlacePopUp();
        text.Colour = c.ToColour();
        text.Text = NumberText.Plus.Of(ab);
    }

    /// <summary>A popup that names a stunt, in the template's own colour. Nothing calls it yet.</summary>
    private void showStuntPopUp(string stuntName) => PlacePopUp().Text = stuntName;

    /// <summary>
    /// Copy the HUD's popup template onto the canvas at the screen point of the ring's marker, or switch on again a
    /// copy whose showing is over. The popup's own animation bounces, fades and switches it off; copies are kept
    /// for reuse because a new one at every popup would allocate.
    /// </summary>
    private HudText PlacePopUp()
    {
        var hud = Required.Live(canvasManager.instance, this);
        var copy = SparePopUp();
        if (copy is null) copy = NewPopUp(hud);
        else copy.SetActive(true);
        var marker = Required.Field(qte.fortuneShow, qte);
        // The canvas works in screen pixels, so the marker's screen point is the popup's world position.
        copy.Transform.Position = MainCamera.Of(this).WorldToScreen(marker.Transform.Position);
        return copy.GetComponentInChildren<HudText>(includeInactive: true)
               ?? throw new InvalidOperationException($"canvasManager on '{hud.SceneObject.PathName}': the popup template '{hud.popupText!.PathName}' needs a text");
    }

    private SceneObject NewPopUp(canvasManager hud)
    {
        var copy = Scene.Copy(Required.Field(hud.popupText, hud), Transform.Position, Quaternion.Identity);
        copy.SetParent(Required.Field(hud.canvas, hud).SceneObject, keepWorldPlacement: true);
        if (copy.GetComponent<popUpTextAnimation>() is { } animation)
        {
            animation.reused = true;
            _popUps.Add(copy);
        }
        return copy;
    }

    /// <summary>
    /// One popup copy made, switched off, when the level starts, so the first popup copies nothing in the middle of
    /// the ride. Only a popup that switches itself off when done is kept; a level without a popup template has none.
    /// </summary>
    private void PreparePopUp()
    {
        var hud = canvasManager.instance;
        if (!Component.Exists(hud) || hud.popupText?.GetComponent<popUpTextAnimation>() is null) return;
        NewPopUp(hud).SetActive(false);
    }

    private SceneObject? SparePopUp()
    {
        for (int i = 0; i < _popUps.Count; i++)
        {
            var o = _popUps[i];
            if (SceneObject.Exists(o) && !o.ActiveSelf) return o;
        }
        return null;
    }
}
