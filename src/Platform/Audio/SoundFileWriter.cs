/*
 * Turns a clip's float samples into 16-bit PCM and writes them as a mono WAV file. The path
 * overload opens the file and hands its stream to the stream overload, which converts and writes
 * one block at a time. NonClosing stands between the WAV writer and that stream, so whoever opened
 * the stream decides when it closes.
 */
using NAudio.Wave;

namespace Stuntline.Platform.Audio;

/// <summary>Writes a clip as a 16-bit mono WAV file, the form every sound program opens.</summary>
public static class SoundFileWriter
{
    public static void WriteWave(string path, SoundClip clip)
    {
        using var stream = File.Create(path);
        WriteWave(stream, clip.Samples);
    }

    internal static void WriteWave(Stream stream, ReadOnlySpan<float> samples)
    {
        using var writer = new WaveFileWriter(new NonClosing(stream), new WaveFormat(SoundClip.SampleRate, 16, 1));
        // 20000 samples go out in blocks of 8192, 8192 and 3616. Without samples the block has
        // length 0, but the loop is then not entered.
        var pcm = new short[Math.Min(samples.Length, 8192)];
        for (int start = 0; start < samples.Length; start += pcm.Length)
        {
            int n = Math.Min(pcm.Length, samples.Length - start);
            // Clamped before scaling, as a louder sample would not fit a short: 1.5 becomes 32767,
            // -1 becomes -32767.
            for (int i = 0; i < n; i++) pcm[i] = (short)Math.Round(Math.Clamp(samples[start + i], -1f, 1f) * short.MaxValue);
            writer.WriteSamples(pcm, 0, n);
        }
    }

    /// <summary>The writer closes its stream when done; a caller's memory stream stays open for reading.</summary>
    private sealed class NonClosing(Stream inner) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => inner.CanSeek;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);
        public override void SetLength(long value) => inner.SetLength(value);
        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
        protected override void Dispose(bool disposing) => Flush();
    }
}
