using System.Globalization;

namespace Stuntline.Platform.Input;

/// <summary>
/// Keys pressed and held at given seconds of real run time, from "space@4,r@9.5,w@3-5". "KEY@S" presses the key for
/// one frame, in the frame that reaches S. "KEY@S-E" holds it from S to E: pressed in the frame that reaches S, held
/// in the frames after it, released in the frame that reaches E; a span shorter than a frame is a one-frame press.
/// Both go through the same <see cref="InputState"/> as the player's keys, so a held arrow or WASD key moves the
/// "Horizontal" and "Vertical" axes too.
/// </summary>
public sealed class InputScript
{
    private const string Forms = "KEY@SECONDS or KEY@START-END, for example space@4 or w@3-5";
    private const float Slack = 1e-6f;

    private enum Phase : byte { Waiting, Held, Over }

    private readonly List<(float At, Key Key)> _presses;
    private readonly List<(float From, float Until, Key Key)> _holds;
    private readonly Phase[] _phases;
    private int _next;

    private InputScript(List<(float, Key)> presses, List<(float, float, Key)> holds)
    {
        _presses = presses;
        _holds = holds;
        _phases = new Phase[holds.Count];
    }

    internal IReadOnlyList<(float At, Key Key)> Presses => _presses;
    public IReadOnlyList<(float From, float Until, Key Key)> Holds => _holds;

    /// <exception cref="FormatException">An entry is not one of the two forms; the message names it.</exception>
    public static InputScript Parse(string text)
    {
        var presses = new List<(float, Key)>();
        var holds = new List<(float From, float Until, Key Key, string Raw)>();
        var pressTexts = new List<string>();
        foreach (var raw in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var at = raw.IndexOf('@');
            if (at <= 0 || at == raw.Length - 1)
                throw new FormatException($"--input: '{raw}' is not {Forms}");
            var keyName = raw[..at];
            if (!KeyNames.TryParse(keyName, out var key))
                throw new FormatException($"--input: unknown key '{keyName}' in '{raw}'");
            var time = raw[(at + 1)..];
            int dash = SpanDash(time);
            if (dash < 0)
            {
                presses.Add((Seconds(time, raw), key));
                pressTexts.Add(raw);
                continue;
            }
            if (dash == time.Length - 1) throw new FormatException($"--input: '{raw}' has no end time after the '-' ({Forms})");
            float from = Seconds(time[..dash], raw), until = Seconds(time[(dash + 1)..], raw);
            if (until <= from)
                throw new FormatException($"--input: '{raw}' ends at {Show(until)} s, not after it starts at {Show(from)} s (KEY@START-END holds KEY from START to a later END)");
            holds.Add((from, until, key, raw));
        }

        for (int h = 0; h < holds.Count; h++)
        {
            var hold = holds[h];
            for (int o = h + 1; o < holds.Count; o++)
                if (holds[o].Key == hold.Key && holds[o].From < hold.Until && hold.From < holds[o].Until)
                    throw new FormatException($"--input: '{holds[o].Raw}' overlaps '{hold.Raw}': a key is held by one span at a time");
            for (int i = 0; i < presses.Count; i++)
                if (presses[i].Item2 == hold.Key && presses[i].Item1 >= hold.From && presses[i].Item1 < hold.Until)
                    throw new FormatException($"--input: '{pressTexts[i]}' falls inside '{hold.Raw}', while the key is held");
        }

        presses.Sort(static (a, b) => a.Item1.CompareTo(b.Item1));
        holds.Sort(static (a, b) => a.From.CompareTo(b.From));
        return new InputScript(presses, holds.ConvertAll(h => (h.From, h.Until, h.Key)));
    }

    /// <summary>Press, hold and release every key whose time has come by <paramref name="runTime"/>.</summary>
    internal void Feed(float runTime, InputState input)
    {
        while (_next < _presses.Count && _presses[_next].At <= runTime + Slack)
        {
            input.TapKey(_presses[_next].Key);
            _next++;
        }

        // Ends before starts, so a span that ends as the next one of the same key starts leaves the key held.
        for (int i = 0; i < _holds.Count; i++)
        {
            if (_phases[i] == Phase.Over || _holds[i].Until > runTime + Slack) continue;
            if (_phases[i] == Phase.Held) input.LetGoScriptedKey(_holds[i].Key);
            else input.TapKey(_holds[i].Key); // the whole span fell between two frames
            _phases[i] = Phase.Over;
        }
        for (int i = 0; i < _holds.Count; i++)
        {
            if (_phases[i] != Phase.Waiting || _holds[i].From > runTime + Slack) continue;
            input.HoldScriptedKey(_holds[i].Key);
            _phases[i] = Phase.Held;
        }
    }

    /// <summary>Where "START-END" splits: the first '-' that is neither a leading sign nor an exponent's; -1 for none.</summary>
    private static int SpanDash(string time)
    {
        for (int i = 1; i < time.Length; i++)
            if (time[i] == '-' && time[i - 1] is not ('e' or 'E')) return i;
        return -1;
    }

    private static float Seconds(string text, string raw)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds < 0 || !float.IsFinite(seconds))
            throw new FormatException($"--input: '{text}' in '{raw}' is not a time in seconds of 0 or more");
        return seconds;
    }

    private static string Show(float seconds) => seconds.ToString("0.###", CultureInfo.InvariantCulture);
}
