namespace Stuntline.Platform.Audio;

/// <summary>
/// A music loop as a pattern file writes it (content/music/*.yaml): a tempo, instruments that are sound recipes,
/// and tracks of notes, one step per token, repeated to fill <see cref="Bars"/> bars. Read by
/// <see cref="MusicPatternReader"/>, made into one seamless loop by <see cref="MusicSynth"/>.
/// </summary>
internal sealed record MusicPattern(double Tempo, int BeatsPerBar, int StepsPerBeat, int Bars, double Volume, IReadOnlyList<MusicTrack> Tracks)
{
    public const double DefaultVolume = 0.5;

    public int LoopSteps => Bars * BeatsPerBar * StepsPerBeat;
    public double StepSeconds => 60.0 / Tempo / StepsPerBeat;
    public double Seconds => LoopSteps * StepSeconds;
}

/// <summary>One instrument's part: its notes over <see cref="Steps"/> steps, played again until the loop is full.</summary>
internal sealed record MusicTrack(string InstrumentName, SoundRecipe Instrument, double Volume, int Steps, IReadOnlyList<NoteEvent> Events);

/// <summary>Notes struck together at a step and held for some steps; an empty list of notes is a hit at the instrument's own pitch.</summary>
internal sealed record NoteEvent(int Step, int HeldSteps, IReadOnlyList<int> MidiNotes);
