namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes name this enumeration and its members exactly so

/// <summary>
/// What a course animation volume does to the rider. Scenes store the number, so the order is fixed: a new member
/// goes at the end, never in between.
/// </summary>
public enum animToPlay
{
    minus = 0,
    push = 1,
    BallInBasket = 2,
    Finish = 3,
    left = 4,
    right = 5,
    darkSlide = 6,
    ollie = 7,
    takeBall = 8,
    shootBasket = 9,
    grind = 10,
    slantOn = 11,
    slantOff = 12,
    Rotate360Air = 13,
    revert = 14,
    revertBack = 15,
    up360 = 16,
    slantURotate = 17,
    slantLayback = 18,
    shootBasket2 = 19,
    changeMask = 20,
    startJump = 21,
    changeTimeScale = 22,
    typeB = 23,
    downHard = 24,
    typeI = 25,
    typeF = 26,
    typeG = 27,
    typeE = 28,
    typeC = 29,
    typeD = 30,
    JumpingRotate = 31,
    boardOff = 32,
    tJump = 33,
    roll = 34,
    AirDunk = 35,
    changeCJ = 36,
}
