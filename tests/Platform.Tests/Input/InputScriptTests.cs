/*
 * Plays input scripts over 15 frames and writes the state of one key or axis as a character per
 * frame, so that timing can be read off a string. A second set of cases gives Parse faulty entries
 * and checks the whole error message.
 */
namespace Stuntline.Platform.Tests.Input;

public class InputScriptTests
{
    /// <summary>
    /// A time in seconds times two is its index in the trace: 3 s is character 6. Halves are exact
    /// in floating point, so frames fall exactly on the scripted times.
    /// </summary>
    private const float FrameStep = 0.5f;
    private const int FrameCount = 15; // 0 to 7 s

    /// <summary>
    /// One character per frame, at 0, 0.5, 1 ... 7 s. For a key: '.' up, 'P' pressed (and held), '-' held, 'R'
    /// released, 'T' pressed and released in the one frame, 'X' released and pressed again (held). For an axis:
    /// '-', '0' or '+'.
    /// </summary>
    private static string Run(string script, string probe, bool window)
    {
        var input = new InputState();
        var feed = InputScript.Parse(script);
        bool isAxis = probe is "Horizontal" or "Vertical";
        // Stops a misspelt probe from quietly tracing the wrong key. For an axis the parse below
        // may fail, as key is then not used.
        Assert.True(isAxis || KeyNames.TryParse(probe, out _));
        KeyNames.TryParse(probe, out var key);
        var trace = new char[FrameCount];
        for (int frame = 0; frame < FrameCount; frame++)
        {
            // Must come first, so that press and release marks belong to this frame alone.
            input.BeginFrame();
            // The window lets go of every key that is up on the keyboard, before the script is fed.
            if (window)
                foreach (var k in Enum.GetValues<Key>())
                    if (input.IsKeyHeld(k)) input.ReleaseKey(k);
            // Fed after the window's releases so that a running span can take its key back; w@3-5
            // must give the same trace either way.
            feed.Feed(frame * FrameStep, input);

            if (isAxis)
            {
                // Only the sign is kept, so the trace does not show how far an axis leans.
                trace[frame] = input.GetAxis(probe) switch { < 0 => '-', > 0 => '+', _ => '0' };
                continue;
            }
            // Two of the eight combinations have no letter and throw: released while held without
            // a press, and pressed yet neither held nor released.
            trace[frame] = (input.IsKeyHeld(key), input.WasKeyPressed(key), input.WasKeyReleased(key)) switch
            {
                (false, false, false) => '.',
                (true, true, false) => 'P',
                (true, false, false) => '-',
                (false, false, true) => 'R',
                (false, true, true) => 'T',
                (true, true, true) => 'X',
                var other => throw new InvalidOperationException($"frame {frame}: released while held without a press {other}"),
            };
        }
        return new string(trace);
    }

    /// <summary>
    /// In w@1e-3-1 the first dash belongs to the exponent, so the span runs from 0.001 s to 1 s and
    /// is first seen at 0.5 s. Touching spans, as in w@3-5,w@5-6, release and press again in the
    /// shared frame, hence the X. Opposite keys cancel: at 1.5 s both s and w are held and the axis
    /// reads 0.
    /// </summary>
    [Theory]
    //                                                   0 s   3 s   5 s   7 s
    [InlineData("w@3-5", "w", false, /*             */ "......P---R....")]
    [InlineData("w@3-5", "w", true, /*              */ "......P---R....")]
    [InlineData("w@0-0.5", "w", false, /*           */ "PR.............")]
    [InlineData("w@1e-3-1", "w", false, /*          */ ".PR............")]
    [InlineData("w@3.2-3.4", "w", false, /*         */ ".......T.......")] // between two frames: one press
    [InlineData("w@3-5,w@5-6", "w", true, /*        */ "......P---X-R..")]
    [InlineData("w@3-5,space@2", "space", false, /* */ "....T..........")]
    [InlineData("w@3-5", "Vertical", true, /*       */ "000000++++00000")]
    [InlineData("s@1-2,w@1.5-3", "Vertical", false, "00-0++000000000")]
    [InlineData("a@1-2,right@1.5-2.5", "Horizontal", true, "00-0+0000000000")]
    [InlineData("pad-left@3-5", "Horizontal", true, "000000----00000")] // the window's keys let go; the script's pad holds
    [InlineData("pad-a@2,space@3-4", "space", true, "....T.P-R......")] // the pad's A is a press of Space
    public void Feed_Script_KeysAndAxesFrameByFrame(string script, string probe, bool window, string expected)
    {
        Assert.Equal(expected, Run(script, probe, window));
    }

    /// <summary>
    /// A leading dash counts as part of the start time, so -1-5 splits into -1 and 5, while 3-5-7
    /// splits at its first dash and leaves 5-7 as a bad end. Spans of one key may touch but not
    /// overlap, and a single press may not fall inside one.
    /// </summary>
    [Theory]
    [InlineData("w@5-3", "--input: 'w@5-3' ends at 3 s, not after it starts at 5 s (KEY@START-END holds KEY from START to a later END)")]
    [InlineData("w@3-3", "--input: 'w@3-3' ends at 3 s, not after it starts at 3 s (KEY@START-END holds KEY from START to a later END)")]
    [InlineData("w@3-", "--input: 'w@3-' has no end time after the '-' (KEY@SECONDS or KEY@START-END, for example space@4 or w@3-5)")]
    [InlineData("w@3-x", "--input: 'x' in 'w@3-x' is not a time in seconds of 0 or more")]
    [InlineData("w@x-5", "--input: 'x' in 'w@x-5' is not a time in seconds of 0 or more")]
    [InlineData("w@3-5-7", "--input: '5-7' in 'w@3-5-7' is not a time in seconds of 0 or more")]
    [InlineData("w@-1-5", "--input: '-1' in 'w@-1-5' is not a time in seconds of 0 or more")]
    [InlineData("w3-5", "--input: 'w3-5' is not KEY@SECONDS or KEY@START-END, for example space@4 or w@3-5")]
    [InlineData("jump@3-5", "--input: unknown key 'jump' in 'jump@3-5'")]
    [InlineData("w@3-5, w@4-6", "--input: 'w@4-6' overlaps 'w@3-5': a key is held by one span at a time")]
    [InlineData("w@3-5,w@3-5", "--input: 'w@3-5' overlaps 'w@3-5': a key is held by one span at a time")]
    [InlineData("w@3-5,w@4", "--input: 'w@4' falls inside 'w@3-5', while the key is held")]
    public void Parse_BadEntry_SaysWhichAndWhy(string text, string expected)
    {
        // The full text is compared, so a change of wording in the parser must be repeated in
        // these rows.
        Assert.Equal(expected, Assert.Throws<FormatException>(() => InputScript.Parse(text)).Message);
    }
}
