using System.Buffers;
using System.Buffers.Binary;
using System.Text;
using Engine.Audio;
using Engine.Loop;
using Engine.Storage;

namespace Game.Pet.Shell.Voice;

/// <summary>
/// The voice files: an empty file with a 44-byte placeholder, float samples appended as signed 16-bit PCM, the
/// RIFF/WAVE header written over the placeholder once the length is known, and whole clips saved as WAV files in the
/// data folder.
/// </summary>
public static class SoundFileManager
{
    public const int HEADER_SIZE = 44;
    public const string Extension = ".wav";

    /// <summary>Opens or creates the file and writes the header's 44 zero bytes.</summary>
    public static FileStream CreateEmpty(string path)
    {
        var stream = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read);
        Span<byte> zeros = stackalloc byte[HEADER_SIZE];
        zeros.Clear();
        stream.Write(zeros);
        return stream;
    }

    /// <summary>One sample as 16-bit PCM: clamped to −1..1 and scaled by 32767, truncated toward zero (a NaN is silence).</summary>
    public static short ToPcm(float sample)
    {
        if (float.IsNaN(sample)) return 0;
        return (short)(int)(Math.Clamp(sample, -1f, 1f) * 32767f);
    }

    /// <summary>Appends the samples, two bytes each, in one write; nothing without a stream.</summary>
    public static void ConvertAndWrite(Stream? stream, ReadOnlySpan<float> samples)
    {
        if (stream is null || samples.IsEmpty) return;
        var length = samples.Length * 2;
        byte[]? rented = null;
        var bytes = length <= 8192 ? stackalloc byte[length] : (rented = ArrayPool<byte>.Shared.Rent(length)).AsSpan(0, length);
        try
        {
            for (var i = 0; i < samples.Length; i++)
                BinaryPrimitives.WriteInt16LittleEndian(bytes.Slice(i * 2, 2), ToPcm(samples[i]));
            stream.Write(bytes);
        }
        finally
        {
            if (rented is not null) ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>
    /// The recorder's header over the placeholder: 16-bit PCM of <paramref name="channels"/> channels at
    /// <paramref name="sampleRate"/>, the sizes from the stream's length. Nothing when the stream is absent or cannot seek.
    /// </summary>
    public static void WriteHeader(Stream? stream, int sampleRate, int channels)
    {
        if (stream is null || !stream.CanSeek) return;
        var length = stream.Length;
        Span<byte> header = stackalloc byte[HEADER_SIZE];
        Fill(header, channels, sampleRate, (uint)Math.Max(0, length - 8), (uint)Math.Max(0, length - HEADER_SIZE));
        stream.Seek(0, SeekOrigin.Begin);
        stream.Write(header);
        stream.Flush();
        stream.Seek(0, SeekOrigin.End);
    }

    /// <summary>The recorder's header with the engine's output rate and channel count.</summary>
    public static void WriteHeader(Stream? stream)
    {
        var configuration = AudioSystem.Current.GetConfiguration();
        WriteHeader(stream, configuration.SampleRate, configuration.Channels);
    }

    /// <summary>The file name a save writes: the name with ".wav" appended unless it already ends so, in any case.</summary>
    public static string WithExtension(string fileName) =>
        fileName.ToLowerInvariant().EndsWith(Extension, StringComparison.Ordinal) ? fileName : fileName + Extension;

    /// <summary>Saves the clip as a WAV file in the data folder of the calling code's runtime.</summary>
    public static bool Save(string fileName, AudioClip clip) => Save(EngineRuntime.Current.Paths.PersistentDataPath, fileName, clip);

    /// <summary>
    /// Saves the clip as a WAV file in <paramref name="folder"/>: every sample of every channel, with the clip's channel
    /// count and rate in the header. The name must be a plain file name (no folders, no ".."); any error reaches the
    /// caller after the file is closed.
    /// </summary>
    public static bool Save(string folder, string fileName, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!SafePath.IsSafeName(fileName)) throw new ArgumentException("'" + fileName + "' is not a plain file name", nameof(fileName));
        var path = SafePath.Combine(folder, WithExtension(fileName));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var stream = CreateEmpty(path);
        ConvertAndWrite(stream, clip.Data);
        Span<byte> header = stackalloc byte[HEADER_SIZE];
        var dataSize = (uint)(clip.Channels * 2L * clip.Samples);
        Fill(header, clip.Channels, clip.Frequency, (uint)(stream.Length - 8), dataSize);
        stream.Seek(0, SeekOrigin.Begin);
        stream.Write(header);
        return true;
    }

    private static void Fill(Span<byte> header, int channels, int sampleRate, uint chunkSize, uint dataSize)
    {
        Encoding.ASCII.GetBytes("RIFF", header[0..4]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..8], chunkSize);
        Encoding.ASCII.GetBytes("WAVE", header[8..12]);
        Encoding.ASCII.GetBytes("fmt ", header[12..16]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..20], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..22], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..24], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..28], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..32], (uint)(sampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..34], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..36], 16);
        Encoding.ASCII.GetBytes("data", header[36..40]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..44], dataSize);
    }
}
