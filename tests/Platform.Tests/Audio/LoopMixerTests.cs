using Stuntline.Platform.Audio;

namespace Stuntline.Platform.Tests.Audio;

/// <summary>The device-side mix of looping voices: seamless loops, gliding volumes, fades out on stop, pitch as speed.</summary>
public sealed class LoopMixerTests
{
    private static readonly float[] Ramp = Enumerable.Range(0, 100).Select(i => i / 100f).ToArray();

    private static float[] Render(LoopMixer mixer, int samples)
    {
        var output = new float[samples];
        mixer.Render(output);
        return output;
    }

    [Fact]
    public void Loop_RunsRoundWithoutASeam_InPiecesOfAnySize()
    {
        var mixer = new LoopMixer(2);
        mixer.Start(0, Ramp, volume: 1, pitch: 1);
        Render(mixer, 1000); // past the glide in
        // Pieces of odd sizes, as a device asks, join up into the loop sample for sample.
        var joined = Render(mixer, 37).Concat(Render(mixer, 163)).ToArray();
        for (int i = 0; i < joined.Length; i++) Assert.Equal(Ramp[i % Ramp.Length], joined[i], 5);
    }

    [Fact]
    public void VolumeChange_Glides_AndStop_FadesOutThenFreesTheVoice()
    {
        var mixer = new LoopMixer(1, sampleRate: 1000); // a 10-sample glide
        var ones = Enumerable.Repeat(1f, 50).ToArray();
        mixer.Start(0, ones, volume: 1, pitch: 1);
        var start = Render(mixer, 12);
        Assert.Equal(0.1f, start[0], 4); // no jump from silence
        Assert.Equal(1f, start[11], 4);

        mixer.Change(0, 0.5f, 1);
        var change = Render(mixer, 6);
        Assert.Equal(new[] { 0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.5f }, change.Select(x => MathF.Round(x, 4)));

        mixer.Stop(0);
        var stop = Render(mixer, 8);
        Assert.Equal(0f, stop[4], 4);
        Assert.False(mixer.IsPlaying(0));
    }

    [Fact]
    public void Pitch_ReadsTheLoopFaster_BetweenItsSamples()
    {
        var mixer = new LoopMixer(1);
        mixer.Start(0, Ramp, volume: 1, pitch: 1.5f);
        Render(mixer, 1000);
        var fast = Render(mixer, 40);
        // 1.5 samples a step: every other output lies halfway between two samples of the ramp.
        for (int i = 1; i < fast.Length; i++)
        {
            float step = fast[i] - fast[i - 1];
            Assert.True(Math.Abs(step - 0.015f) < 1e-4 || step < -0.5f, $"step {i}: {step}"); // or the wrap at the loop's end
        }
    }

    [Fact]
    public void HeldVoice_IsSilent_AndGoesOnWhereItStopped()
    {
        var mixer = new LoopMixer(1);
        mixer.Start(0, Ramp, volume: 1, pitch: 1);
        Render(mixer, 1000);
        var before = Render(mixer, 10);
        mixer.Hold(0, true);
        Assert.All(Render(mixer, 500), x => Assert.Equal(0f, x));
        mixer.Hold(0, false);
        var after = Render(mixer, 10);
        Assert.Equal(Ramp[(1010) % 100], after[0], 5);
        Assert.Equal(before[^1] + 0.01f, after[0], 5);
    }
}
