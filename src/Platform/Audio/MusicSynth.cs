namespace Stuntline.Platform.Audio;

/// <summary>
/// Makes a pattern into one loop: every note of every track rendered by its instrument and laid at its step, the
/// release of notes near the end folded back over the start (so the loop has no seam and no cut-off tails), and the
/// whole scaled to the pattern's volume. A note played again (same instrument, pitch and length) is rendered once.
/// </summary>
internal static class MusicSynth
{
    public static float[] Render(MusicPattern pattern)
    {
        double stepSamples = pattern.StepSeconds * SoundClip.SampleRate;
        int loopSamples = (int)Math.Round(pattern.LoopSteps * stepSamples);
        // Each track is rendered on its own buffer side by side, then the tracks are summed.
        var parts = new (float[] Mix, List<float> Tails)[pattern.Tracks.Count];
        Parallel.For(0, parts.Length, SoundLibrary.Share, t => parts[t] = RenderTrack(pattern, pattern.Tracks[t], stepSamples, loopSamples));
        var mix = new float[loopSamples];
        var tails = new List<float>(); // the part past the loop's end
        foreach (var (part, partTails) in parts)
        {
            for (int i = 0; i < loopSamples; i++) mix[i] += part[i];
            for (int i = 0; i < partTails.Count; i++)
            {
                if (tails.Count <= i) tails.Add(0);
                tails[i] += partTails[i];
            }
        }
        // Fold what rang past the end back over the start, as it will sound when the loop plays again.
        for (int i = 0; i < tails.Count; i++) mix[i % loopSamples] += tails[i];
        SoundSynth.Normalise(mix, pattern.Volume);
        return mix;
    }

    private static (float[], List<float>) RenderTrack(MusicPattern pattern, MusicTrack track, double stepSamples, int loopSamples)
    {
        var mix = new float[loopSamples];
        var tails = new List<float>();
        var rendered = new Dictionary<(int Midi, int Held), float[]>();
        double root = track.Instrument.Voices[0].Pitch;
        float volume = (float)track.Volume;
        for (int repeat = 0; repeat < pattern.LoopSteps / track.Steps; repeat++)
        {
            foreach (var e in track.Events)
            {
                int at = (int)Math.Round((repeat * track.Steps + e.Step) * stepSamples);
                if (e.MidiNotes.Count == 0) Add(Note(track, rendered, -1, e.HeldSteps, 1, pattern), at, volume, mix, tails);
                foreach (var midi in e.MidiNotes)
                    Add(Note(track, rendered, midi, e.HeldSteps, NoteNames.Frequency(midi) / root, pattern), at, volume, mix, tails);
            }
        }
        return (mix, tails);
    }

    private static float[] Note(MusicTrack track, Dictionary<(int, int), float[]> rendered, int midi, int held, double ratio, MusicPattern pattern)
    {
        if (!rendered.TryGetValue((midi, held), out var samples))
        {
            samples = SoundSynth.RenderNote(track.Instrument, ratio, held * pattern.StepSeconds);
            rendered.Add((midi, held), samples);
        }
        return samples;
    }

    private static void Add(float[] note, int at, float volume, float[] mix, List<float> tails)
    {
        for (int i = 0; i < note.Length; i++)
        {
            int j = at + i;
            if (j < mix.Length) mix[j] += note[i] * volume;
            else
            {
                int k = j - mix.Length;
                while (tails.Count <= k) tails.Add(0);
                tails[k] += note[i] * volume;
            }
        }
    }
}
