/*
 * Turns a YAML music pattern into a MusicPattern, or into null with the reasons put in the
 * ContentErrors it was given. ReadFile loads the file and makes a reader for it. Read takes the
 * tempo and lengths first, then the instruments, then the tracks, because ReadTrack needs both the
 * finished instruments and the loop's step count. ReadTrack splits the notes with CollectTokens
 * and turns them into events with ReadNotes. Success is judged by comparing the error count before
 * and after, so reading goes on past a mistake and one run can report several.
 */
using Stuntline.Platform.Content;

namespace Stuntline.Platform.Audio;

/// <summary>
/// Reads a music pattern:
/// <code>
/// tempo: 96               # beats a minute
/// beats: 4                # beats a bar (default 4)
/// steps: 2                # steps a beat (default 4: sixteenth notes)
/// bars: 8                 # the loop's length
/// volume: 0.45            # the loudest sample of the loop
/// instruments:
///   bass: { wave: triangle, envelope: { decay: 0.4, sustain: 0.5, release: 0.1 } }
/// tracks:
///   - instrument: bass
///     volume: 0.8
///     notes:              # one token a step: a note (C3, F#2), a chord (C4+E4+G4), x (a hit at the
///       - C2 - . C2 G1 - . .  # instrument's own pitch), - (the note before held on), . (silence); | is ignored
/// </code>
/// A track shorter than the loop repeats; its steps must fill the loop exactly. Errors are reported at the token.
/// </summary>
internal sealed class MusicPatternReader
{
    private static readonly string[] FileKeys = { "tempo", "beats", "steps", "bars", "volume", "instruments", "tracks" };
    private static readonly string[] TrackKeys = { "instrument", "volume", "notes" };
    public const int MaxBars = 64;

    /// <summary>
    /// Both readers get the same error list, so a mistake inside an instrument's recipe also counts
    /// when Read decides whether the pattern is good.
    /// </summary>
    private readonly ValueReader _r;
    private readonly SoundRecipeReader _recipes;

    private MusicPatternReader(ContentErrors errors, string? contentRoot)
    {
        _r = new ValueReader(errors, contentRoot);
        _recipes = new SoundRecipeReader(errors, contentRoot);
    }

    public static MusicPattern? ReadFile(string contentRoot, string path, ContentErrors errors)
    {
        var display = ContentPath.Display(contentRoot, path);
        if (!YamlFileReader.TryLoad(ContentPath.Full(contentRoot, path), display, errors, out var root)) return null;
        if (root is null)
        {
            errors.Add(display, 1, 1, "the music pattern is empty (expected 'tempo', 'bars', 'instruments' and 'tracks')");
            return null;
        }
        return new MusicPatternReader(errors, contentRoot).Read(root);
    }

    private MusicPattern? Read(YamlNode root)
    {
        const string what = "a music pattern";
        if (_r.Mapping(root, what) is not { } map) return null;
        // The list may already hold errors from elsewhere, so only growth past this count makes
        // this pattern fail.
        int before = _r.Errors.Count;
        _r.RejectUnknownKeys(map, what, FileKeys);
        double tempo = 0, volume = MusicPattern.DefaultVolume;
        // Without 'bars' this stays 0, which makes loopSteps 0 and switches off the fill check in
        // ReadTrack, so the one omission is not reported again for the tracks.
        int beats = 4, steps = 4, bars = 0;
        if (map["tempo"] is { } t) _r.TryDouble(t, "the tempo (beats a minute)", new ValueRangeAttribute(30, 300), out tempo);
        else _r.Error(root, $"{what} needs a 'tempo' (beats a minute)");
        if (map["bars"] is { } b) _r.TryInt(b, "the bars of the loop", new ValueRangeAttribute(1, MaxBars), out bars);
        else _r.Error(root, $"{what} needs 'bars', the loop's length in bars");
        if (map["beats"] is { } be) _r.TryInt(be, "the beats of a bar", new ValueRangeAttribute(1, 12), out beats);
        if (map["steps"] is { } st) _r.TryInt(st, "the steps of a beat", new ValueRangeAttribute(1, 8), out steps);
        if (map["volume"] is { } v) _r.TryDouble(v, "the volume of the loop", new ValueRangeAttribute(0, 1), out volume);

        var instruments = new Dictionary<string, SoundRecipe>(StringComparer.Ordinal);
        if (map["instruments"] is { } instrumentsNode && _r.Mapping(instrumentsNode, "the instruments") is { } instrumentMap)
        {
            // Only recipes that could be read go in here. ReadTrack is also given the raw mapping,
            // to tell an instrument with a bad recipe from one that was never written.
            foreach (var (key, node) in instrumentMap.Entries)
                if (_recipes.Read(node, $"instrument '{key.Text}'", instrument: true) is { } recipe) instruments[key.Text] = recipe;
        }
        else if (map["instruments"] is null) _r.Error(root, $"{what} needs 'instruments', a mapping of names to sound recipes");

        // For example, 8 bars of 4 beats with 2 steps each make 64 steps.
        int loopSteps = bars * beats * steps;
        var tracks = new List<MusicTrack>();
        if (map["tracks"] is { } tracksNode && _r.Sequence(tracksNode, "the tracks") is { } trackList)
        {
            for (int i = 0; i < trackList.Items.Count; i++)
                if (ReadTrack(trackList.Items[i], $"track {i + 1}", instruments, instrumentMap: map["instruments"] as YamlMapping, loopSteps) is { } track)
                    tracks.Add(track);
        }
        else if (map["tracks"] is null) _r.Error(root, $"{what} needs 'tracks', a list of an instrument's notes each");

        // This return must come before the length is measured: a missing tempo is still 0 here,
        // and Seconds divides by it.
        if (_r.Errors.Count > before) return null;
        var pattern = new MusicPattern(tempo, beats, steps, bars, volume, tracks);
        // Values that are each in range can be too long together: 64 bars of 12 beats at tempo 30
        // last 1536 s.
        if (pattern.Seconds > SoundFileReader.MaxSeconds)
        {
            _r.Error(root, $"the loop lasts {pattern.Seconds:0} s; a loop may last at most {SoundFileReader.MaxSeconds:0} s");
            return null;
        }
        return pattern;
    }

    /// <summary>
    /// Gives null when the track has an error, and also when its instrument is written but its
    /// recipe could not be read.
    /// </summary>
    private MusicTrack? ReadTrack(YamlNode node, string what, Dictionary<string, SoundRecipe> instruments, YamlMapping? instrumentMap, int loopSteps)
    {
        if (_r.Mapping(node, what) is not { } map) return null;
        int before = _r.Errors.Count;
        _r.RejectUnknownKeys(map, what, TrackKeys);
        SoundRecipe? instrument = null;
        string name = "";
        if (map["instrument"] is { } instrumentNode && _r.TryName(instrumentNode, $"the instrument of {what}", out name))
        {
            // A name that is in the mapping but not among the read recipes gets no message here,
            // since the track is not what is wrong.
            if (!instruments.TryGetValue(name, out instrument) && instrumentMap?.KeyOf(name) is null)
            {
                var guess = Names.Suggest(name, instrumentMap?.Entries.Select(e => e.Key.Text) ?? Array.Empty<string>());
                _r.Error(instrumentNode, $"the instrument of {what}: there is no instrument '{name}'{(guess is null ? "" : $" (did you mean '{guess}'?)")}");
            }
        }
        else if (map["instrument"] is null) _r.Error(node, $"{what} needs an 'instrument'");
        double volume = 1;
        if (map["volume"] is { } v) _r.TryDouble(v, $"the volume of {what}", new ValueRangeAttribute(0, 1), out volume);

        // One entry a step once the bar marks are dropped, so an entry's index is its step in the
        // track.
        var tokens = new List<(string Text, YamlNode At, int Column)>();
        if (map["notes"] is { } notesNode) CollectTokens(notesNode, $"the notes of {what}", tokens);
        else _r.Error(node, $"{what} needs 'notes', one token a step");

        var events = new List<NoteEvent>();
        for (int i = 0; i < tokens.Count; i++)
        {
            var (text, at, column) = tokens[i];
            if (text == ".") continue;
            if (text == "-")
            {
                // A '-' adds no event, as the note before it has already counted it. The look back
                // matters even when events exist: in "C2 . -" the silence ended the note, so the
                // '-' is an error.
                if (events.Count == 0 || !HoldsOn(tokens, i)) ErrorAt(at, column, $"the notes of {what}: '-' holds the note before it on, and there is none (step {i + 1})");
                continue;
            }
            if (ReadNotes(text, at, column, $"the notes of {what}", out var notes))
            {
                // Counts the note's own step and the holds right after it: "C2 - . C2" gives step
                // 0 held 2 and step 3 held 1. Holds do not wrap round to the start of the track.
                int held = 1;
                while (i + held < tokens.Count && tokens[i + held].Text == "-") held++;
                events.Add(new NoteEvent(i, held, notes));
            }
        }
        // Checked only when the track has no other error. A loop of 64 steps takes 8 tokens eight
        // times over, but 12 tokens leave 4 steps and are refused. The empty case comes first
        // because the remainder below divides by the token count.
        if (_r.Errors.Count == before && map["notes"] is { } n)
        {
            if (tokens.Count == 0) _r.Error(n, $"the notes of {what}: expected at least one step, found none");
            else if (loopSteps > 0 && loopSteps % tokens.Count != 0)
                _r.Error(n, $"the notes of {what}: {tokens.Count} steps do not fill the loop of {loopSteps} steps (bars x beats x steps) a whole number of times");
        }
        if (_r.Errors.Count > before || instrument is null) return null;
        return new MusicTrack(name, instrument, volume, tokens.Count, events);
    }

    /// <summary>Whether the '-' at <paramref name="i"/> follows a struck note, possibly through other holds.</summary>
    private static bool HoldsOn(List<(string Text, YamlNode At, int Column)> tokens, int i)
    {
        for (int j = i - 1; j >= 0; j--)
        {
            if (tokens[j].Text == "-") continue;
            // Any text but '.' counts as a note here, even a step that ReadNotes refused.
            return tokens[j].Text != ".";
        }
        return false;
    }

    /// <summary>
    /// True with an empty list means a hit at the instrument's own pitch. 'x' counts only as the
    /// whole token, so "C4+x" is refused, and the first bad part of a chord ends the reading.
    /// </summary>
    private bool ReadNotes(string text, YamlNode at, int column, string what, out IReadOnlyList<int> notes)
    {
        notes = Array.Empty<int>();
        if (text == "x") return true;
        var list = new List<int>();
        // Where the current part starts within the token, so the error lands on that part: in
        // "C4+E9+G4" at column 10, E9 is reported at column 13.
        int offset = 0;
        foreach (var part in text.Split('+'))
        {
            if (!NoteNames.TryParse(part, out var midi))
            {
                ErrorAt(at, column + offset, $"{what}: '{part}' is not a step (expected {NoteNames.Described}, a chord such as C4+E4+G4, x, - or .)");
                return false;
            }
            list.Add(midi);
            offset += part.Length + 1;
        }
        notes = list;
        return true;
    }

    /// <summary>The tokens of a notes text, or of a list of them, with the column each starts at where it can be known.</summary>
    private void CollectTokens(YamlNode node, string what, List<(string, YamlNode, int)> tokens)
    {
        if (node is YamlSequence seq)
        {
            // The lines of a list are joined into one run of steps, so a '-' at the start of a
            // line holds the last note of the line before.
            foreach (var item in seq.Items) CollectTokens(item, what, tokens);
            return;
        }
        if (node is not YamlScalar { IsNull: false } s)
        {
            _r.Error(node, $"{what}: expected the steps as text (or a list of lines of text), found {node.Describe()}");
            return;
        }
        // A plain one-line text starts at its node; a quoted one a character later; a block's lines cannot be placed.
        int shift = s.Text.Contains('\n') ? -1 : s.IsPlain ? 0 : 1;
        int i = 0;
        while (i < s.Text.Length)
        {
            if (char.IsWhiteSpace(s.Text[i])) { i++; continue; }
            int start = i;
            while (i < s.Text.Length && !char.IsWhiteSpace(s.Text[i])) i++;
            var token = s.Text[start..i];
            // A bar mark takes no step, but only when it stands between blanks; "C2|" stays one
            // token and is refused as a note.
            if (token == "|") continue;
            // With the node at column 9, a token at index 5 is at column 14 in plain text and 15
            // in quoted text; -1 stands for a place not known.
            tokens.Add((token, s, shift < 0 ? -1 : s.Column + shift + start));
        }
    }

    /// <summary>
    /// A negative column falls back to the position of the whole node.
    /// </summary>
    private void ErrorAt(YamlNode at, int column, string message)
    {
        if (column < 0) _r.Error(at, message);
        else _r.Errors.Add(at.File, at.Line, column, message);
    }
}
