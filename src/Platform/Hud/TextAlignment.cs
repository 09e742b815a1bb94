namespace Stuntline.Platform.Hud;

/// <summary>Where a text's lines sit in its rectangle, vertically then horizontally. Stored by name or number.</summary>
public enum TextAlignment
{
    TopLeft = 0, Top = 1, TopRight = 2,
    Left = 3, Centre = 4, Right = 5,
    BottomLeft = 6, Bottom = 7, BottomRight = 8,
}
