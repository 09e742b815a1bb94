/*
 * Decodes a WAV or OGG Vorbis file into mono floats at the clip rate, or gives null after adding
 * an error. The Read that takes a path opens the file and passes it to the Read that takes a
 * stream, which picks the decoder. Both decoders check the length before they decode the samples,
 * then hand the interleaved result to ToClipFormat, which mixes it down and calls Resample only
 * when the rate differs.
 */
using NAudio.Wave;
using NAudio.Wave.SampleProviders;
using NVorbis;
using Stuntline.Platform.Content;

namespace Stuntline.Platform.Audio;

/// <summary>
/// Reads a recorded sound: a WAV file (PCM of 8 to 32 bits or floating point, any channel count) or an OGG Vorbis
/// file, mixed down to mono and converted to <see cref="SoundClip.SampleRate"/>. A file that cannot be read is one
/// error at its line 1, as any content file.
/// </summary>
internal static class SoundFileReader
{
    /// <summary>
    /// A new extension has to be added here and in IsSoundFile, and Read needs a decoder for it,
    /// since it treats whatever does not end in .ogg as WAV.
    /// </summary>
    public static readonly string[] Extensions = { ".wav", ".ogg" };

    /// <summary>Longer files are refused: a sound file of the game is an effect or a loop, not an album.</summary>
    public const double MaxSeconds = 600;

    public static bool IsSoundFile(string path) =>
        path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase);

    public static float[]? Read(string fullPath, string display, ContentErrors errors)
    {
        // This covers opening the file; failures while decoding are caught in the other Read,
        // which names the format in its message.
        try
        {
            using var stream = File.OpenRead(fullPath);
            return Read(stream, fullPath.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase), display, errors);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(display, 1, 1, $"cannot read the file: {e.Message}");
            return null;
        }
    }

    public static float[]? Read(Stream stream, bool isOgg, string display, ContentErrors errors)
    {
        try
        {
            return isOgg ? ReadOgg(stream, display, errors) : ReadWave(stream, display, errors);
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or EndOfStreamException or ArgumentException or InvalidOperationException or NotSupportedException or IOException)
        {
            errors.Add(display, 1, 1, $"cannot read the {(isOgg ? "OGG Vorbis" : "WAV")} file: {e.Message}");
            return null;
        }
    }

    private static float[]? ReadWave(Stream stream, string display, ContentErrors errors)
    {
        using var reader = new WaveFileReader(stream);
        var format = reader.WaveFormat;
        if (!TooLong(reader.TotalTime.TotalSeconds, display, errors)) return null;
        var samples = reader.ToSampleProvider();
        // SampleCount counts a sample of all channels together as one, so one second of stereo at
        // 44100 Hz needs 88200 floats.
        var all = new float[checked((int)(reader.SampleCount * format.Channels))];
        int read = 0;
        // One call may give fewer samples than asked for, so it repeats until the array is full or
        // nothing more comes. Only the part that was filled is passed on, so data that ends early
        // leaves no silence behind it.
        while (read < all.Length)
        {
            int n = samples.Read(all.AsSpan(read));
            if (n == 0) break;
            read += n;
        }
        return ToClipFormat(all.AsSpan(0, read), format.Channels, format.SampleRate, display, errors);
    }

    private static float[]? ReadOgg(Stream stream, string display, ContentErrors errors)
    {
        // The stream stays open when the reader is disposed, because it belongs to the caller.
        using var reader = new VorbisReader(stream, closeOnDispose: false);
        if (!TooLong(reader.TotalTime.TotalSeconds, display, errors)) return null;
        // Only a starting size, capped at 16777216 floats (about 190 s of stereo at 44100 Hz); the
        // list grows past it for longer sounds.
        var all = new List<float>((int)Math.Min(reader.TotalSamples * reader.Channels, 1 << 24));
        var buffer = new float[4096 * reader.Channels];
        int n;
        while ((n = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            for (int i = 0; i < n; i++) all.Add(buffer[i]);
        // The span looks straight into the list without a copy, so nothing may be added to the
        // list while it is in use.
        return ToClipFormat(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(all), reader.Channels, reader.SampleRate, display, errors);
    }

    /// <summary>
    /// True means the length is allowed and reading may go on; false means the error has been
    /// added.
    /// </summary>
    private static bool TooLong(double seconds, string display, ContentErrors errors)
    {
        if (seconds <= MaxSeconds) return true;
        errors.Add(display, 1, 1, $"the sound lasts {seconds:0} s; a sound file may last at most {MaxSeconds:0} s");
        return false;
    }

    /// <summary>Interleaved samples of any rate and channel count to mono at the clip rate.</summary>
    private static float[]? ToClipFormat(ReadOnlySpan<float> interleaved, int channels, int rate, string display, ContentErrors errors)
    {
        // Must come before the division by the channel count below.
        if (channels < 1 || rate < 1000)
        {
            errors.Add(display, 1, 1, $"the file says it has {channels} channels at {rate} Hz, which is not a sound");
            return null;
        }
        // Samples that do not fill a last frame are dropped: 5 samples of stereo make 2 frames.
        int frames = interleaved.Length / channels;
        var mono = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++) sum += interleaved[f * channels + c];
            // The mean rather than the sum keeps the mix within the range of its channels: 0.8 and
            // 0.4 give 0.6.
            mono[f] = sum / channels;
        }
        if (frames == 0)
        {
            errors.Add(display, 1, 1, "the file holds no samples");
            return null;
        }
        return rate == SoundClip.SampleRate ? mono : Resample(mono, rate);
    }

    private static float[] Resample(float[] mono, int rate)
    {
        var source = new ArraySampleProvider(mono, rate);
        var resampler = new WdlResamplingSampleProvider(source, SoundClip.SampleRate);
        // The expected length with a little room to spare: 48000 samples at 48000 Hz reserve 44100
        // + 64.
        var output = new List<float>((int)(mono.Length * (double)SoundClip.SampleRate / rate) + 64);
        var buffer = new float[4096];
        int n;
        while ((n = resampler.Read(buffer)) > 0)
            for (int i = 0; i < n; i++) output.Add(buffer[i]);
        return output.ToArray();
    }

    /// <summary>Mono samples in memory as the resampler reads them.</summary>
    private sealed class ArraySampleProvider : ISampleProvider
    {
        private readonly float[] _samples;
        private int _position;

        public ArraySampleProvider(float[] samples, int rate)
        {
            _samples = samples;
            // The resampler learns the source rate and the single channel from this format.
            WaveFormat = WaveFormat.CreateIeeeFloatWaveFormat(rate, 1);
        }

        public WaveFormat WaveFormat { get; }

        /// <summary>
        /// Gives what is left, then 0, which ends the loop in Resample: 5000 samples read 4096 at a
        /// time come as 4096, 904 and 0. The position never goes back, so an instance serves one
        /// pass.
        /// </summary>
        public int Read(Span<float> buffer)
        {
            int n = Math.Min(buffer.Length, _samples.Length - _position);
            _samples.AsSpan(_position, n).CopyTo(buffer);
            _position += n;
            return n;
        }
    }
}
