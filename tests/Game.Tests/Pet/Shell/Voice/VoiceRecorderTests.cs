/*
 * Records through MicrophoneRecorder and SoundFileManager into real WAV files and reads them back,
 * by fixed header offsets or with WavReader. Each test has its own headless host. Some tests step
 * that host so that the microphone's signal passes the camera's audio listener, while others hand
 * blocks straight to SendAdditiveData and need no frames. A recording is split into pieces, one
 * file for each index given to GetFileNameTemplate, and voiceIndex has gone up by one once a piece
 * is stopped.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Audio;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Ui.Cameras;
using Game.Pet.Shell.Voice;

namespace Game.Tests.Pet.Shell.Voice;

public sealed class VoiceRecorderTests : IDisposable
{
    private readonly HeadlessHost _host;

    public VoiceRecorderTests()
    {
        var settings = new PlatformSettings();
        // Short enough for the first samples to arrive within the one second that the recording
        // test steps. The timeout test replaces it with 600.
        settings.Microphone.FirstSampleDelaySeconds = 0.05f;
        _host = new HeadlessHost(new RuntimeOptions { PlatformSettings = settings });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Counts what the listener puts out, to compare with what the recorder wrote. The length
    /// covers all channels together, so a stereo block counts both sides. Interlocked keeps the
    /// 64-bit total whole even if the callback runs on another thread.
    /// </summary>
    private sealed class BlockCounter : Behaviour, IAudioOutputReader
    {
        public long Samples;

        public void OnAudioFilterRead(float[] data, int channels) => Interlocked.Add(ref Samples, data.Length);
    }

    private static BlockCounter Listener()
    {
        var camera = new GameObject("camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.AddComponent<AudioListener>();
        return camera.AddComponent<BlockCounter>();
    }

    private static MicrophoneRecorder Recorder() => new GameObject("recorder").AddComponent<MicrophoneRecorder>();

    /// <summary>
    /// Reads the fields at the fixed places of a 44-byte header, which holds only while the data
    /// chunk follows the format chunk directly. The eight bytes from offset 8 take in two tags at
    /// once, hence the expected "WAVEfmt ".
    /// </summary>
    private static (string Riff, uint Chunk, string Wave, ushort Format, ushort Channels, uint Rate, uint ByteRate, ushort Align, ushort Bits, string Data, uint DataSize) Header(string path)
    {
        var b = File.ReadAllBytes(path);
        return (Encoding.ASCII.GetString(b, 0, 4), BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(4)), Encoding.ASCII.GetString(b, 8, 8),
            BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(20)), BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(22)),
            BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(24)), BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(28)),
            BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(32)), BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(34)),
            Encoding.ASCII.GetString(b, 36, 4), BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(40)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARecordingHoldsEveryOutputBlockUnderAHeaderOfItsSizes(bool cameraFirst)
    {
        // Runs with the listener made before the recorder and after it, since the recorder has to
        // find it in either order.
        var counter = cameraFirst ? Listener() : null;
        var recorder = Recorder();
        counter ??= Listener(); // a listener that appears later is still connected to the recorder
        _host.Step();
        Assert.Equal(44100, recorder.maxFreq);

        recorder.StartRecording();
        // Taken right after the start and again after the stop, so that the difference leaves out
        // blocks from the step before the recording.
        var before = Interlocked.Read(ref counter.Samples);
        _host.StepSeconds(1);
        Assert.True(recorder.goAudioSource!.IsPlaying); // the microphone's signal plays once it arrived
        recorder.StopRecording();
        var blocksSamples = Interlocked.Read(ref counter.Samples) - before;

        var path = recorder.GetFileNameTemplate(0);
        Assert.EndsWith("Harlune_voice0.wav", path);
        Assert.Equal(1, recorder.voiceIndex);
        var length = new FileInfo(path).Length;
        // Each counted sample takes two bytes after the header, so one block lost or written twice
        // changes the length.
        Assert.Equal(44 + 2 * blocksSamples, length);
        // Keeps the check above from passing on an empty recording. One second of stereo at 44100
        // is 88200 samples, about 43 blocks of 2048, so 40 leaves some room.
        Assert.True(blocksSamples >= 40 * 2048);
        Assert.Equal(("RIFF", (uint)(length - 8), "WAVEfmt ", (ushort)1, (ushort)2, 44100u, 44100u * 4, (ushort)4, (ushort)16, "data", (uint)(length - 44)), Header(path));
        var clip = WavReader.Read(File.ReadAllBytes(path), "voice", out _)!;
        Assert.True(clip.Data.ToArray().Max(MathF.Abs) > Microphone.ToneLevel * 0.5f); // the tone came through the listener
    }

    /// <summary>
    /// The value is clamped to -1..1, scaled by 32767 and cut toward zero: 0.5 gives 16383.5 and so
    /// 16383, while -3 becomes -1 and so -32767. NaN has to give silence.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 32767)]
    [InlineData(-1.0f, -32767)]
    [InlineData(0.5f, 16383)]
    [InlineData(1.5f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(float.NaN, 0)]
    public void SamplesBecomeSixteenBitsClampedAndTruncated(float sample, short expected) => Assert.Equal(expected, SoundFileManager.ToPcm(sample));

    [Fact]
    public void AMonoOutputGivesAOneChannelHeaderAndADisabledRecorderLeavesAReadableFile()
    {
        var recorder = Recorder();
        recorder.StartRecording();
        // The channel count comes from the blocks themselves: three of 256 mono samples make 1536
        // data bytes and a byte rate of 88200.
        for (var i = 0; i < 3; i++) recorder.SendAdditiveData(new float[256], 1);
        recorder.StopRecording();
        var mono = Header(recorder.GetFileNameTemplate(0));
        Assert.Equal(((ushort)1, 44100u * 2, (ushort)2, (uint)(3 * 256 * 2)), (mono.Channels, mono.ByteRate, mono.Align, mono.DataSize));

        recorder.StartRecording();
        recorder.SendAdditiveData([0.25f, -0.25f], 2);
        // Disabling the object must finish the file just as a stop does, with its sizes filled in,
        // or the reader below could not open it.
        recorder.GameObject.SetActive(false);
        Assert.False(recorder.isRecording);
        var clip = WavReader.Read(File.ReadAllBytes(recorder.GetFileNameTemplate(0)), "voice", out var error);
        Assert.True(clip is not null, error);
        // Two values across two channels are one sample per channel, which is how the clip counts
        // them.
        Assert.Equal((2, 1), (clip.Channels, clip.Samples));
        // A block that comes after the end must be dropped: the file stays at 44 + 2 * 2 = 48
        // bytes. Index 0 is used again because a new recording starts over at the first piece.
        recorder.SendAdditiveData(new float[64], 2);
        Assert.Equal(48, new FileInfo(recorder.GetFileNameTemplate(0)).Length);
    }

    [Fact]
    public void PiecesStartAtTheirTimesAndASecondStartChangesNothing()
    {
        var recorder = Recorder();
        recorder.StartRecording();
        var opened = recorder.fileStream;
        // A start during a recording must keep the open stream and index. Opening another would
        // cut off the piece being written.
        recorder.StartRecording();
        Assert.Same(opened, recorder.fileStream);
        Assert.Equal(0, recorder.voiceIndex);
        Assert.Equal(0f, recorder.GetAudioShift(0));

        // Moves only the wall clock and steps no frame, so the shift of a piece is measured in
        // wall time from the start of the recording: piece 1 begins at 5 seconds.
        _host.WallClock!.Advance(TimeSpan.FromSeconds(5));
        recorder.MicrophoneStop();
        recorder.MicrophoneStart();
        Assert.Equal(1, recorder.voiceIndex);
        Assert.Equal(5f, recorder.GetAudioShift(1), 3);
        Assert.Equal(0f, recorder.GetAudioShift(0));
        recorder.StopRecording();
        Assert.Equal(2, recorder.voiceIndex);
        Assert.True(File.Exists(recorder.GetFileNameTemplate(1)));
    }

    [Fact]
    public void WithoutAMicrophoneNoRecordingStartsAndNothingWaits()
    {
        // Set after the host was built, so the recorder has to look at the source when it starts.
        // Failing to start must leave no trace: no flags, no event, no running device and no file.
        _host.Runtime.PlatformSettings.Microphone.Source = MicrophoneSource.None;
        var recorder = Recorder();
        var started = 0;
        recorder.OnStartRecord += () => started++;
        recorder.StartRecording();
        Assert.False(recorder.isRecording);
        Assert.False(recorder.isMicrophoneStart);
        Assert.Equal(0, started);
        Assert.False(Microphone.For(_host.Runtime).IsRecording(null));
        Assert.False(File.Exists(recorder.GetFileNameTemplate(0)));
    }

    [Fact]
    public void AMicrophoneThatSendsNothingEndsTheRecordingAfterTheTimeout()
    {
        // Far longer than the timeout, so the timeout alone can end this recording.
        _host.Runtime.PlatformSettings.Microphone.FirstSampleDelaySeconds = 600;
        var recorder = Recorder();
        recorder.StartRecording();
        _host.StepSeconds(1);
        // Still recording after one second shows that the wait isn't cut short. The next step
        // brings the total to one second past the limit.
        Assert.True(recorder.isRecording);
        _host.StepSeconds(MicrophoneRecorder.FirstSampleTimeoutSeconds);
        Assert.False(recorder.isRecording);
        Assert.False(Microphone.For(_host.Runtime).IsRecording(null));
        Assert.NotNull(WavReader.Read(File.ReadAllBytes(recorder.GetFileNameTemplate(0)), "voice", out _));
    }

    /// <summary>
    /// The extension is added only when the name lacks it. The comparison ignores case, and an
    /// extension already there keeps its spelling.
    /// </summary>
    [Theory]
    [InlineData("clip", "clip.wav")]
    [InlineData("clip.WAV", "clip.WAV")]
    [InlineData("take.Wav", "take.Wav")]
    public void SaveWritesTheWholeClipUnderItsName(string name, string written)
    {
        var folder = _host.Runtime.Paths.PersistentDataPath;
        // Six values in two channels are three samples per channel and 12 data bytes, so the RIFF
        // size is 48 and the byte rate 8000 * 4 = 32000.
        var clip = new AudioClip("c", [0.5f, -0.5f, 1f, -1f, 0f, 0.25f], 2, 8000);
        Assert.True(SoundFileManager.Save(folder, name, clip));
        var path = Path.Combine(folder, written);
        Assert.Equal(("RIFF", (uint)(44 + 12 - 8), (ushort)2, 8000u, 8000u * 4, (ushort)4, 12u), (Header(path).Riff, Header(path).Chunk, Header(path).Channels, Header(path).Rate, Header(path).ByteRate, Header(path).Align, Header(path).DataSize));
        Assert.Equal(3, WavReader.Read(File.ReadAllBytes(path), "c", out _)!.Samples);
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("/tmp/harlune-voice")]
    [InlineData("")]
    [InlineData("..")]
    public void SaveRefusesANameThatIsNotAPlainFileName(string name)
    {
        var clip = new AudioClip("c", new float[4], 1, 8000);
        Assert.Throws<ArgumentException>(() => SoundFileManager.Save(_host.Runtime.Paths.PersistentDataPath, name, clip));
        // Meant for the row with the absolute path: Path.Combine drops the folder when the second
        // part is rooted, so an unchecked name would be written there.
        Assert.False(File.Exists("/tmp/harlune-voice.wav"));
    }

    [Fact]
    public void BlocksFromAnotherThreadNeverLandAfterTheirPieceIsClosed()
    {
        var recorder = Recorder();
        recorder.StartRecording();
        var failures = new List<Exception>();
        using var stop = new CancellationTokenSource();
        // Sends blocks without pause while the main thread closes and opens pieces, so that writes
        // and closes meet at many different moments.
        var feeder = new Thread(() =>
        {
            var block = Enumerable.Repeat(0.1f, 512).ToArray();
            try
            {
                while (!stop.IsCancellationRequested) recorder.SendAdditiveData(block, 2);
            }
            catch (Exception e)
            {
                // An exception that left the thread would end the whole test process, so it is
                // kept and asserted after the join.
                lock (failures) failures.Add(e);
            }
        });
        feeder.Start();
        for (var piece = 0; piece < 30; piece++)
        {
            Thread.Yield();
            recorder.MicrophoneStop();
            recorder.MicrophoneStart();
        }
        // The feeder is still running at this point, so blocks also arrive after the last piece is
        // closed. The files are only checked once it has been joined.
        recorder.StopRecording();
        stop.Cancel();
        feeder.Join();
        Assert.Empty(failures);
        // The first piece and 30 restarts make 31 files, 0 to 30.
        for (var piece = 0; piece <= 30; piece++)
        {
            var path = recorder.GetFileNameTemplate(piece);
            var length = new FileInfo(path).Length;
            // The size in the header matches the file only if nothing was appended after the piece
            // was closed. A block is 512 samples of two bytes, 1024 in all, so a torn block would
            // leave a remainder, while a piece without blocks passes.
            Assert.Equal((uint)(length - 44), Header(path).DataSize);
            Assert.Equal(0, (length - 44) % 1024); // whole blocks only
        }
    }
}
