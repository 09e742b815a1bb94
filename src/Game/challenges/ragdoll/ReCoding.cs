using System.Numerics;

namespace Stuntline.Game;

/// <summary>One recorded body of a fall: its world position and rotation, one entry per recorded physics step.</summary>
public sealed class ReCoding
{
    public List<Vector3> position = new();
    public List<Quaternion> Rotations = new();
}
