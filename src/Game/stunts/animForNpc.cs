namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes name this enumeration and its members exactly so

/// <summary>
/// What a course animation volume does besides the rider's trick: the bystander, the camera cuts and the spinners.
/// Scenes store the number, so the order is fixed.
/// </summary>
public enum animForNpc
{
    none = 0,
    stand = 1,
    walk = 2,
    changeCameraToBasket = 3,
    changeCameraToFollow = 4,
    changeCameraToSide = 5,
    startRotate = 6,
    stopRotate = 7,
    changeCameraToFinish = 8,
}
