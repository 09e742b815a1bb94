/*
 * Turns the YAML of one effect or instrument into a checked SoundRecipe, or into null when
 * something in it is reported. ReadFile loads a file and passes its root to Read, which tells the
 * single form from the layered one and has ReadVoice read each voice with the help of Envelope,
 * Filter, Wobble, Pitch and Choice. Errors gather in a shared list instead of stopping the read,
 * so one run can report several mistakes. Read and ReadVoice compare the list's count before and
 * after to learn whether their own part failed.
 */
using Stuntline.Platform.Content;

namespace Stuntline.Platform.Audio;

/// <summary>
/// Reads a sound recipe (content/sounds/*.yaml, or an instrument of a music pattern). One voice is written at the top:
/// <code>
/// wave: square            # sine, square, saw, triangle, noise, pink, brown
/// pitch: B5               # Hz or a note; sweep: the pitch at the end
/// length: 0.08            # seconds the note is held; the envelope's release follows
/// envelope: { attack: 0.002, decay: 0.2, sustain: 0.4, release: 0.1 }
/// filter: { kind: lowpass, cutoff: 4000, sweep: 800, q: 0.7 }
/// volume: 0.6             # the loudest sample of the made sound
/// </code>
/// or several under <c>voices:</c>, each with its own <c>start</c> and <c>volume</c>, beside the sound's
/// <c>volume</c> and <c>loop</c>. Every field is checked against its limits and reported at its line.
/// </summary>
internal sealed class SoundRecipeReader
{
    public const double MaxSeconds = 30;

    /// <summary>
    /// A voice has no 'loop' of its own: only the whole sound loops, so the key is added for the
    /// single form alone.
    /// </summary>
    private static readonly string[] VoiceKeys =
        { "wave", "pitch", "sweep", "sweepTime", "duty", "noise", "start", "length", "volume", "envelope", "filter", "tremolo", "vibrato", "file", "seed" };
    private static readonly string[] LayeredKeys = { "voices", "volume", "loop" };
    /// <summary>
    /// Static fields are set in the order they are written, so this must stay below VoiceKeys,
    /// which would otherwise still be null here.
    /// </summary>
    private static readonly string[] SingleKeys = VoiceKeys.Append("loop").ToArray();
    private static readonly string[] EnvelopeKeys = { "attack", "hold", "decay", "sustain", "release" };
    private static readonly string[] FilterKeys = { "kind", "cutoff", "sweep", "q" };
    private static readonly string[] WobbleKeys = { "rate", "depth" };
    /// <summary>
    /// The position of a name is cast straight to Waveform, so this order must follow the enum's
    /// values; FilterNames is tied to FilterKind in the same way.
    /// </summary>
    private static readonly string[] WaveNames = { "sine", "square", "saw", "triangle", "noise", "pink", "brown" };
    private static readonly string[] FilterNames = { "lowpass", "highpass", "bandpass" };

    private static readonly ValueRangeAttribute Hertz = new(10, 20000);
    private static readonly ValueRangeAttribute FilterHertz = new(20, 20000);
    private static readonly ValueRangeAttribute Unit = new(0, 1);
    private static readonly ValueRangeAttribute Time = new(0, MaxSeconds);
    /// <summary>
    /// Unlike Time this shuts out zero: the synth divides by the sweep time, and a voice needs some
    /// length to be heard.
    /// </summary>
    private static readonly ValueRangeAttribute HeldTime = new(0.001, MaxSeconds);

    private readonly ValueReader _r;
    private readonly string? _contentRoot;

    public SoundRecipeReader(ContentErrors errors, string? contentRoot)
    {
        _r = new ValueReader(errors, contentRoot);
        _contentRoot = contentRoot;
    }

    /// <summary>Read and check a recipe file; null when it has errors (all of them reported).</summary>
    public static SoundRecipe? ReadFile(string contentRoot, string path, ContentErrors errors)
    {
        var display = ContentPath.Display(contentRoot, path);
        if (!YamlFileReader.TryLoad(ContentPath.Full(contentRoot, path), display, errors, out var root)) return null;
        if (root is null)
        {
            errors.Add(display, 1, 1, "the sound recipe is empty (expected a mapping with 'wave', 'pitch', 'length' ... or 'voices')");
            return null;
        }
        // An effect file may loop, so it is read with instrument set to false.
        return new SoundRecipeReader(errors, contentRoot).Read(root, "a sound recipe", instrument: false);
    }

    /// <summary>A recipe written at a node: a whole file, or an instrument inside a music pattern.</summary>
    public SoundRecipe? Read(YamlNode node, string what, bool instrument)
    {
        if (_r.Mapping(node, what) is not { } map) return null;
        // The list may already hold errors from elsewhere, such as the pattern around an
        // instrument. Only growth counts: with 2 errors before and 2 after, this recipe is good.
        int before = _r.Errors.Count;
        var voices = new List<VoiceRecipe>();
        double volume = SoundRecipe.DefaultVolume;
        bool loop = false;
        // The presence of 'voices' picks the form. In the layered form a 'pitch' or 'wave' beside
        // it is then an unknown key, since it would belong to no voice.
        if (map["voices"] is { } voicesNode)
        {
            _r.RejectUnknownKeys(map, what, LayeredKeys);
            if (_r.Sequence(voicesNode, $"the voices of {what}") is { } list)
            {
                if (list.Items.Count == 0) _r.Error(voicesNode, $"the voices of {what}: expected at least one voice, found an empty list");
                for (int i = 0; i < list.Items.Count; i++)
                {
                    var voiceWhat = $"voice {i + 1} of {what}";
                    // Goes on to the next voice rather than returning, so mistakes in later voices
                    // are reported in the same run.
                    if (_r.Mapping(list.Items[i], voiceWhat) is not { } voiceMap) continue;
                    _r.RejectUnknownKeys(voiceMap, voiceWhat, VoiceKeys);
                    // Each layer gets its own default seed. With one seed for all, two noise
                    // voices would draw the same random numbers and add up to a single louder
                    // noise.
                    if (ReadVoice(voiceMap, voiceWhat, withVolume: true, seed: i + 1) is { } v) voices.Add(v);
                }
            }
        }
        else
        {
            _r.RejectUnknownKeys(map, what, SingleKeys);
            // In the single form 'volume' belongs to the whole sound and is read below, so the
            // voice keeps its level of 1. Read in both places, 0.6 would bring an instrument's
            // note down to 0.6 * 0.6 = 0.36.
            if (ReadVoice(map, what, withVolume: false, seed: 1) is { } v) voices.Add(v);
        }
        if (map["volume"] is { } volumeNode) _r.TryDouble(volumeNode, $"the volume of {what}", Unit, out volume);
        if (map["loop"] is { } loopNode)
        {
            // Refused whatever its value, even false, and reported at the key rather than at the
            // value.
            if (instrument) _r.Error(map.KeyOf("loop")!, $"{what}: an instrument does not loop (its pattern does)");
            else _r.TryBool(loopNode, $"whether {what} loops", out loop);
        }
        if (_r.Errors.Count > before) return null;
        var recipe = new SoundRecipe(voices, volume, loop);
        // Each time can pass its own limit and the sum still be too long: start 20, length 8 and
        // release 3 end at 31 s. This is also the check that bounds a voice whose length came from
        // its sound file.
        if (recipe.Seconds > MaxSeconds)
        {
            _r.Error(map, $"{what} lasts {recipe.Seconds:0.###} s (its voices' starts, lengths and releases); a sound may last at most {MaxSeconds} s");
            return null;
        }
        return recipe;
    }

    /// <summary>
    /// Starts from the defaults of VoiceRecipe and replaces each property whose key is present and
    /// valid. The checks go on after a failure, and the half-filled voice is dropped at the end if
    /// the error count grew.
    /// </summary>
    private VoiceRecipe? ReadVoice(YamlMapping map, string what, bool withVolume, int seed)
    {
        int before = _r.Errors.Count;
        var v = new VoiceRecipe { Seed = seed };
        if (map["file"] is { } fileNode)
        {
            // A file brings its own waveform and pitch, so the keys that shape an oscillator are
            // reported instead of silently ignored.
            foreach (var key in new[] { "wave", "pitch", "sweep", "sweepTime", "duty", "noise", "vibrato" })
                if (map.KeyOf(key) is { } k) _r.Error(k, $"{what}: '{key}' has no meaning for a voice played from a file");
            if (_r.TryContentPath(fileNode, $"the file of {what}", SoundFileReader.Extensions, out var path) && _contentRoot is not null)
            {
                var samples = SoundFileReader.Read(ContentPath.Full(_contentRoot, path), ContentPath.Display(_contentRoot, path), _r.Errors);
                // Sets the length to that of the file. This has to come before 'length' is read
                // below, so that a written length wins: 0.4 on a 1.5 s file starts the release
                // after 0.4 s.
                if (samples is not null) v = v with { FileSamples = samples, Length = samples.Length / (double)SoundClip.SampleRate };
            }
        }
        if (map["wave"] is { } waveNode && Choice(waveNode, $"the wave of {what}", WaveNames, out int wave)) v = v with { Wave = (Waveform)wave };
        if (map["pitch"] is { } pitchNode && Pitch(pitchNode, $"the pitch of {what}", out var pitch)) v = v with { Pitch = pitch };
        // The sweep runs from the voice's pitch, so without a 'pitch' it starts at the default 440
        // Hz.
        if (map["sweep"] is { } sweepNode && Pitch(sweepNode, $"the sweep of {what} (its pitch at the end)", out var sweep)) v = v with { Sweep = sweep };
        if (map["sweepTime"] is { } stNode && _r.TryDouble(stNode, $"the sweep time of {what}", HeldTime, out var sweepTime)) v = v with { SweepTime = sweepTime };
        // Kept away from 0 and 1, where a square wave would stay at one level and have no edges.
        if (map["duty"] is { } dutyNode && _r.TryDouble(dutyNode, $"the duty of {what}", new ValueRangeAttribute(0.05, 0.95), out var duty)) v = v with { Duty = duty };
        if (map["noise"] is { } noiseNode && _r.TryDouble(noiseNode, $"the noise of {what}", Unit, out var noise)) v = v with { Noise = noise };
        if (map["start"] is { } startNode && _r.TryDouble(startNode, $"the start of {what}", Time, out var start)) v = v with { Start = start };
        if (map["length"] is { } lengthNode && _r.TryDouble(lengthNode, $"the length of {what}", HeldTime, out var length)) v = v with { Length = length };
        if (withVolume && map["volume"] is { } volumeNode && _r.TryDouble(volumeNode, $"the volume of {what}", Unit, out var volume)) v = v with { Volume = volume };
        if (map["seed"] is { } seedNode && _r.TryInt(seedNode, $"the seed of {what}", new ValueRangeAttribute(0, int.MaxValue), out var s)) v = v with { Seed = s };
        if (map["envelope"] is { } envNode && Envelope(envNode, $"the envelope of {what}") is { } env) v = v with { Envelope = env };
        if (map["filter"] is { } filterNode && Filter(filterNode, $"the filter of {what}") is { } filter) v = v with { Filter = filter };
        // Depth is a share of the loudness: at 1 the level dips to silence in each cycle, at 0 it
        // stays steady.
        if (map["tremolo"] is { } tremNode && Wobble(tremNode, $"the tremolo of {what}", new ValueRangeAttribute(0, 1)) is { } trem) v = v with { Tremolo = trem };
        // Depth is in semitones either way, so the limit of 12 swings the pitch between half and
        // double.
        if (map["vibrato"] is { } vibNode && Wobble(vibNode, $"the vibrato of {what} (depth in semitones)", new ValueRangeAttribute(0, 12)) is { } vib) v = v with { Vibrato = vib };
        return _r.Errors.Count > before ? null : v;
    }

    /// <summary>
    /// Keys left out keep the defaults of EnvelopeRecipe, so { decay: 0.2 } still has an attack of
    /// 0.005 s. One bad value makes the whole envelope null.
    /// </summary>
    private EnvelopeRecipe? Envelope(YamlNode node, string what)
    {
        if (_r.Mapping(node, what) is not { } map) return null;
        _r.RejectUnknownKeys(map, what, EnvelopeKeys);
        var e = new EnvelopeRecipe();
        bool ok = true;
        // The &= evaluates its right side even when ok is already false, so later fields are still
        // checked; the && stores a value only after it was read successfully.
        if (map["attack"] is { } a) ok &= _r.TryDouble(a, $"the attack of {what}", Time, out var attack) && Set(ref e, e with { Attack = attack });
        if (map["hold"] is { } h) ok &= _r.TryDouble(h, $"the hold of {what}", Time, out var hold) && Set(ref e, e with { Hold = hold });
        if (map["decay"] is { } d) ok &= _r.TryDouble(d, $"the decay of {what}", Time, out var decay) && Set(ref e, e with { Decay = decay });
        if (map["sustain"] is { } s) ok &= _r.TryDouble(s, $"the sustain level of {what}", Unit, out var sustain) && Set(ref e, e with { Sustain = sustain });
        if (map["release"] is { } r) ok &= _r.TryDouble(r, $"the release of {what}", Time, out var release) && Set(ref e, e with { Release = release });
        return ok ? e : null;
    }

    /// <summary>
    /// Unlike an envelope, a filter has no default kind or cutoff, so both must be written. The
    /// zeros they start from never reach a recipe, because a missing key sets ok to false and a
    /// later &amp;= cannot make it true again.
    /// </summary>
    private FilterRecipe? Filter(YamlNode node, string what)
    {
        if (_r.Mapping(node, what) is not { } map) return null;
        _r.RejectUnknownKeys(map, what, FilterKeys);
        bool ok = true;
        int kind = 0;
        double cutoff = 0, q = 0.707;
        double? sweep = null;
        if (map["kind"] is { } k) ok &= Choice(k, $"the kind of {what}", FilterNames, out kind);
        else ok = Fail(map, $"{what} needs a 'kind' ({string.Join(", ", FilterNames)})");
        if (map["cutoff"] is { } c) ok &= _r.TryDouble(c, $"the cutoff of {what}", FilterHertz, out cutoff);
        else ok = Fail(map, $"{what} needs a 'cutoff' in Hz");
        if (map["sweep"] is { } s)
        {
            ok &= _r.TryDouble(s, $"the sweep of {what} (its cutoff at the end)", FilterHertz, out var end);
            sweep = end;
        }
        if (map["q"] is { } qNode) ok &= _r.TryDouble(qNode, $"the q of {what}", new ValueRangeAttribute(0.1, 30), out q);
        return ok ? new FilterRecipe((FilterKind)kind, cutoff, sweep, q) : null;
    }

    /// <summary>
    /// The caller passes the range of the depth, as its unit differs between tremolo and vibrato.
    /// Both keys are required, but a rate of 0 is allowed and leaves the sound steady.
    /// </summary>
    private Wobble? Wobble(YamlNode node, string what, ValueRangeAttribute depthRange)
    {
        if (_r.Mapping(node, what) is not { } map) return null;
        _r.RejectUnknownKeys(map, what, WobbleKeys);
        bool ok = true;
        double rate = 0, depth = 0;
        if (map["rate"] is { } r) ok &= _r.TryDouble(r, $"the rate of {what} in Hz", new ValueRangeAttribute(0, 100), out rate);
        else ok = Fail(map, $"{what} needs a 'rate' in Hz");
        if (map["depth"] is { } d) ok &= _r.TryDouble(d, $"the depth of {what}", depthRange, out depth);
        else ok = Fail(map, $"{what} needs a 'depth'");
        return ok ? new Wobble(rate, depth) : null;
    }

    /// <summary>A frequency in Hz, or a note name.</summary>
    public bool Pitch(YamlNode node, string what, out double hertz)
    {
        hertz = 0;
        // Only a plain scalar counts, so a quoted "B5" or "440" ends at the error below. Notes are
        // tried first, and the Hertz range applies to written numbers alone.
        if (node is YamlScalar { IsPlain: true } s && NoteNames.TryParse(s.Text, out var midi))
        {
            hertz = NoteNames.Frequency(midi);
            return true;
        }
        // This parse only chooses the message: a number such as 5 goes on to TryDouble to be held
        // against 10 to 20000 Hz, while other text gets the error that mentions notes too. The
        // invariant culture keeps the decimal point the same on every machine.
        if (node is YamlScalar { IsPlain: true } n && double.TryParse(n.Text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _))
            return _r.TryDouble(node, what, Hertz, out hertz);
        _r.Error(node, $"{what}: expected a frequency in Hz ({Hertz.Describe()}) or {NoteNames.Described}, found {node.Describe()}");
        return false;
    }

    /// <summary>
    /// Finds the exact, case-sensitive name and gives its position: "square" among the waves gives
    /// 1. The index means something only when the result is true.
    /// </summary>
    private bool Choice(YamlNode node, string what, string[] names, out int index)
    {
        index = 0;
        if (node is YamlScalar { IsNull: false } s)
        {
            index = Array.IndexOf(names, s.Text);
            if (index >= 0) return true;
            var guess = Names.Suggest(s.Text, names);
            _r.Error(node, guess is null
                ? $"{what}: '{s.Text}' is not one of {string.Join(", ", names)}"
                : $"{what}: '{s.Text}' is not one of {string.Join(", ", names)} (did you mean '{guess}'?)");
            // IndexOf left -1 here, which must not reach a caller that casts the index to an enum.
            index = 0;
            return false;
        }
        _r.Error(node, $"{what}: expected one of {string.Join(", ", names)}, found {node.Describe()}");
        return false;
    }

    /// <summary>
    /// Returns false so that a caller can report a missing key and clear its ok flag in one
    /// statement.
    /// </summary>
    private bool Fail(YamlNode at, string message)
    {
        _r.Error(at, message);
        return false;
    }

    /// <summary>
    /// Returns true so that an assignment can stand as the last operand of an &amp;&amp; chain.
    /// </summary>
    private static bool Set<T>(ref T target, T value)
    {
        target = value;
        return true;
    }
}
