namespace Stuntline.Platform.Tests.Animation;

public class KeyframeCurveTests
{
    private static readonly Dictionary<string, KeyframeCurve> Curves = new()
    {
        // The fade's default: from 1 down to 0, steepest through the middle key.
        ["fade"] = new(new CurveKey(0, 1), new CurveKey(0.5f, 0.5f, -1.5f, -1.5f), new CurveKey(1, 0)),
        ["flat"] = new(new CurveKey(0, 0), new CurveKey(2, 10)),
        // A straight line of slope 1 over a segment 2 long: right only when tangents are scaled by the segment's length.
        ["line"] = new(new CurveKey(1, 0, 1, 1), new CurveKey(3, 2, 1, 1)),
        // t² with its exact slopes at 0..4: a cubic segment gives a quadratic back exactly, in whichever segment.
        ["square"] = new(new CurveKey(0, 0, 0, 0), new CurveKey(1, 1, 2, 2), new CurveKey(2, 4, 4, 4), new CurveKey(3, 9, 6, 6), new CurveKey(4, 16, 8, 8)),
        ["single"] = new(new CurveKey(0.3f, 7, 5, 5)),
    };

    public static TheoryData<string, float, float> Values => new()
    {
        // at the keys
        { "fade", 0, 1 }, { "fade", 0.5f, 0.5f }, { "fade", 1, 0 },
        // between keys, by hand: h00·v0 + h10·span·out0 + h01·v1 + h11·span·in1
        { "fade", 0.1f, 0.972f },     // s 0.2: 0.896 + 0.104·0.5 + (−0.032)(0.5)(−1.5)
        { "fade", 0.25f, 0.84375f },  // s 0.5: 0.5 + 0.5·0.5 + (−0.125)(0.5)(−1.5)
        { "fade", 0.75f, 0.15625f },  // s 0.5: 0.5·0.5 + 0.125·0.5·(−1.5)
        // flat tangents: smoothstep between the values
        { "flat", 0.5f, 1.5625f }, { "flat", 1, 5 }, { "flat", 1.5f, 8.4375f },
        { "line", 1.5f, 0.5f }, { "line", 2, 1 }, { "line", 2.9f, 1.9f },
        { "square", 0.5f, 0.25f }, { "square", 2.5f, 6.25f }, { "square", 3.7f, 13.69f }, { "square", 3, 9 },
        // outside the keys: the end values
        { "fade", -1, 1 }, { "fade", 2, 0 }, { "fade", float.NegativeInfinity, 1 }, { "fade", float.PositiveInfinity, 0 }, { "fade", float.NaN, 1 },
        { "square", 100, 16 },
        // one key: its value everywhere, whatever its tangents
        { "single", -10, 7 }, { "single", 0.3f, 7 }, { "single", 100, 7 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Evaluate_Time_FollowsTheHermiteSegmentsAndHoldsTheEnds(string curve, float time, float expected)
    {
        Assert.Equal(expected, Curves[curve].Evaluate(time), 4);
    }

    public static TheoryData<CurveKey[], string> BadKeys => new()
    {
        { [], "a curve needs at least one key" },
        { [new(0, 1), new(1, 0), new(0.5f, 2)], "key 2 is at time 0.5, not after key 1 at 1 (keys go in order of time)" },
        { [new(0, 1), new(0, 0)], "key 1 is at time 0, not after key 0 at 0 (keys go in order of time)" },
        { [new(float.NaN, 1)], "key 0: its time is NaN, not a finite number" },
        { [new(0, 1), new(1, float.PositiveInfinity)], "key 1: its value is Infinity, not a finite number" },
        { [new(0, 1, float.NegativeInfinity, 0)], "key 0: its in tangent is -Infinity, not a finite number" },
        { [new(0, 1, 0, float.NaN)], "key 0: its out tangent is NaN, not a finite number" },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void New_BadKeys_SaysWhichKeyAndWhy(CurveKey[] keys, string expected)
    {
        var refusal = Assert.Throws<ArgumentException>(() => new KeyframeCurve(keys));
        Assert.Equal(expected, SceneDataTrial.Brief(refusal));
    }

    [Fact]
    public void New_KeysChangedAfterwards_LeaveTheCurveAsItWas()
    {
        var keys = new[] { new CurveKey(0, 0), new CurveKey(1, 1) };
        var curve = new KeyframeCurve(keys);

        keys[1].Value = 5;

        Assert.Equal(1, curve.Evaluate(1));
    }
}
