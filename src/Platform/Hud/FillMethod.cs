namespace Stuntline.Platform.Hud;

/// <summary>How an image shows only part of itself by its fill amount. Stored by name or number.</summary>
public enum FillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None = 0,
    /// <summary>A strip growing across from one side.</summary>
    Horizontal = 1,
    /// <summary>A pie slice sweeping a full turn around the centre.</summary>
    Radial360 = 2,
}

/// <summary>Where a fill starts: the side a horizontal fill grows from (Left or Right; Top counts as Left), or where a radial sweep begins.</summary>
public enum FillOrigin
{
    Top = 0,
    Right = 1,
    Bottom = 2,
    Left = 3,
}
