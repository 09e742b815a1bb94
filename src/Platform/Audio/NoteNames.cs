using NAudio.Dsp;

namespace Stuntline.Platform.Audio;

/// <summary>
/// Notes as recipes and music patterns write them: a letter A to G, an optional sharp (#) or flat (b), and an
/// octave 0 to 8, with C4 the middle C and A4 at 440 Hz ("C4", "F#3", "Bb2").
/// </summary>
internal static class NoteNames
{
    public const string Described = "a note such as C4, F#3 or Bb2 (a letter A to G, # or b, an octave 0 to 8)";

    private static readonly int[] LetterSemitones = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    /// <summary>The MIDI note number of a note name (C4 is 60), or false when the text is not one.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out int midiNote)
    {
        midiNote = 0;
        if (text.Length is < 2 or > 3) return false;
        char letter = char.ToUpperInvariant(text[0]);
        if (letter is < 'A' or > 'G') return false;
        int semitone = LetterSemitones[letter - 'A'];
        int i = 1;
        if (text[i] == '#') { semitone++; i++; }
        else if (text[i] == 'b') { semitone--; i++; }
        if (i != text.Length - 1 || text[i] is < '0' or > '8') return false;
        midiNote = (text[i] - '0' + 1) * 12 + semitone;
        return true;
    }

    public static double Frequency(int midiNote) => SynthMath.MidiNoteToFrequency(midiNote);
}
