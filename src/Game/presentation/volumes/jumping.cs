namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes store this enumeration by name or number

/// <summary>What a jump volume does to the HUD; stored by its number.</summary>
public enum jumping
{
    /// <summary>Show the jump prompt, hide the wait prompt and image.</summary>
    on = 0,
    /// <summary>Hide the jump prompt, show the wait prompt and image.</summary>
    off = 1,
}
