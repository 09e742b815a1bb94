namespace Stuntline.Game;

/// <summary>The rider as the course's volumes know him: his riding collider carries this tag.</summary>
public static class Rider
{
    public const string Tag = "Player";
}
