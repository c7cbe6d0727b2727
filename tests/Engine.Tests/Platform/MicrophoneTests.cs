/*
 * Drives the simulated microphone of a headless host by stepping simulated time and reading the
 * clip that recording fills. A test sets the microphone settings through the host helper, fetches
 * the microphone of that runtime, starts a recording and then checks position, sample values and
 * recording state. Refused starts are seen as a null clip.
 */
using Engine.Audio;
using Engine.Loop;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class MicrophoneTests
{
    /// <summary>
    /// The callback changes the settings before the host is built, so the runtime starts with them
    /// in place.
    /// </summary>
    private static HeadlessHost Host(Action<MicrophoneSettings>? configure = null)
    {
        var settings = new PlatformSettings();
        configure?.Invoke(settings.Microphone);
        return new HeadlessHost(new RuntimeOptions { PlatformSettings = settings });
    }

    [Fact]
    public void TheToneArrivesAfterTheDelayAndLoopsAroundTheClip()
    {
        using var host = Host(m => m.FirstSampleDelaySeconds = 0.5f);
        var microphone = Microphone.For(host.Runtime);
        Assert.Equal([Microphone.DeviceName], microphone.Devices);
        microphone.GetDeviceCaps(null, out var min, out var max);
        Assert.Equal((0, 0), (min, max));

        var clip = microphone.Start(null, loop: true, lengthSeconds: 1, frequency: 8000)!;
        Assert.Equal((1, 8000, 8000), (clip.Channels, clip.Frequency, clip.Samples));
        host.StepSeconds(0.4);
        Assert.Equal(0, microphone.GetPosition(null));
        // Now at 0.75 s, of which 0.5 s was delay: 0.25 s at 8000 Hz is about 2000 samples, and
        // the range leaves room for frame rounding.
        host.StepSeconds(0.35);
        Assert.InRange(microphone.GetPosition(null), 1500, 2500);
        var peak = clip.Data.ToArray().Max(MathF.Abs);
        Assert.InRange(peak, Microphone.ToneLevel * 0.9f, Microphone.ToneLevel);

        host.StepSeconds(1.2);
        Assert.True(microphone.IsRecording(null));
        Assert.InRange(microphone.GetPosition(null), 2500, 4500); // 1.45 s of samples, once around the one-second clip
        microphone.End(null);
        Assert.False(microphone.IsRecording(null));
        Assert.Null(microphone.Clip);
    }

    [Fact]
    public void NoMicrophoneListsNothingAndStartsNothing()
    {
        using var host = Host(m => m.Source = MicrophoneSource.None);
        var microphone = Microphone.For(host.Runtime);
        Assert.Empty(microphone.Devices);
        Assert.Null(microphone.Start(null, true, 60, 44100));
        Assert.False(microphone.IsRecording(null));
    }

    /// <summary>
    /// One bad argument per case: the device name, a zero length, then a frequency of 10.
    /// </summary>
    [Theory]
    [InlineData("other device", 1, 44100)]
    [InlineData(null, 0, 44100)]
    [InlineData(null, 1, 10)]
    public void AnUnknownDeviceOrAnUnusableClipStartsNothing(string? device, int seconds, int frequency)
    {
        using var host = Host();
        Assert.Null(Microphone.For(host.Runtime).Start(device, true, seconds, frequency));
    }

    [Fact]
    public void SilenceAndASampleFileAreHeardAsSet()
    {
        var file = Path.Combine(Path.GetTempPath(), "mic-sample-" + Guid.NewGuid().ToString("N") + ".wav");
        File.WriteAllBytes(file, WavReader.Write(new AudioClip("s", Enumerable.Repeat(0.5f, 800).ToArray(), 1, 8000)));
        try
        {
            // The host is scoped to the try block, so it is disposed before the finally block
            // deletes the file it plays.
            using var host = Host(m =>
            {
                m.Source = MicrophoneSource.File;
                m.SampleFile = file;
                m.FirstSampleDelaySeconds = 0;
                m.MinFrequency = 8000;
                m.MaxFrequency = 16000;
            });
            var microphone = Microphone.For(host.Runtime);
            microphone.GetDeviceCaps(Microphone.DeviceName, out var min, out var max);
            Assert.Equal((8000, 16000), (min, max));
            var clip = microphone.Start(null, false, 1, 8000)!;
            host.StepSeconds(0.2);
            // 0.2 s records about 1600 samples. The 1000 checked reach past the 800 in the file,
            // so the file has to repeat without a gap.
            Assert.All(clip.Data[..1000].ToArray(), v => Assert.Equal(0.5f, v, 0.001f));

            // Changed on the running host, with no End before it: the next Start must read the
            // source anew.
            host.Runtime.PlatformSettings.Microphone.Source = MicrophoneSource.Silence;
            var silent = microphone.Start(null, false, 1, 8000)!;
            host.StepSeconds(1.1);
            Assert.All(silent.Data.ToArray(), v => Assert.Equal(0f, v));
            Assert.False(microphone.IsRecording(null)); // a clip that does not loop ends when full
        }
        finally
        {
            File.Delete(file);
        }
    }
}
