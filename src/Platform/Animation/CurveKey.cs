namespace Stuntline.Platform.Animation;

/// <summary>
/// One key of a <see cref="KeyframeCurve"/>: its value at a time, and the slopes (value per unit of time) with which
/// the curve arrives at it (<see cref="InTangent"/>) and leaves it (<see cref="OutTangent"/>). Both slopes at zero
/// make the curve flat at the key.
/// </summary>
public struct CurveKey
{
    public CurveKey(float time, float value, float inTangent = 0, float outTangent = 0)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public float Time { get; set; }
    public float Value { get; set; }
    public float InTangent { get; set; }
    public float OutTangent { get; set; }

    public readonly override string ToString() => $"key ({Time}, {Value}, in {InTangent}, out {OutTangent})";
}
