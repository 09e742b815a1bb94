namespace Stuntline.Platform.Objects;

/// <summary>
/// A component that readies itself when its scene is built, even on an object that starts switched off, so that
/// switching it on in the middle of play allocates nothing. Runs once, after every object of the scene exists.
/// </summary>
internal interface IPreparedWithScene
{
    void PrepareWithScene();
}
