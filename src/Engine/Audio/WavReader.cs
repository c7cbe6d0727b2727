/*
 * Turns WAVE bytes into float samples in -1..1, and a clip back into bytes, keeping no state
 * between calls. Reading first walks the chunks and only remembers the format fields and where the
 * samples lie; the checks and the decoding come after the walk, so the two chunks may stand in
 * either order. Bytes that fail a check give null and a reason, and the error stays null on
 * success. Writing puts out one fixed layout, a 44-byte header followed by 16-bit samples.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Reads RIFF WAVE files (8, 16, 24 or 32-bit integer PCM, or 32-bit float) into clips.</summary>
public static class WavReader
{
    /// <summary>The clip, or null with the reason when the bytes are not a WAVE file this reader knows.</summary>
    public static AudioClip? Read(ReadOnlySpan<byte> bytes, string name, out string? error)
    {
        error = null;
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF WAVE file";
            return null;
        }
        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> data = default;
        bool haveFormat = false, haveData = false;
        int offset = 12;
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.Slice(offset, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(offset + 4, 4));
            offset += 8;
            int available = bytes.Length - offset;
            // A chunk that claims more than is left is cut to what is there, so a truncated file
            // still gives its samples. Comparing as uint keeps a size above int.MaxValue from
            // turning negative in the cast.
            int length = size > (uint)available ? available : (int)size;
            var body = bytes.Slice(offset, length);
            if (id.SequenceEqual("fmt "u8))
            {
                if (body.Length < 16)
                {
                    error = "the format chunk is too short";
                    return null;
                }
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // 0xFFFE marks the extensible layout, where the real format code is the first two
                // bytes of the sub-format at offset 24, hence the 26 bytes. A shorter chunk keeps
                // 0xFFFE and is refused below as unsupported.
                if (format == 0xFFFE && body.Length >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = body;
                haveData = true;
            }
            // Chunks are padded to an even length that their size leaves out: a body of 5 bytes
            // moves the offset by 6.
            offset += length + (length & 1);
        }
        if (!haveFormat || !haveData)
        {
            error = haveFormat ? "no data chunk" : "no format chunk";
            return null;
        }
        bool pcm = format == 1 && bits is 8 or 16 or 24 or 32;
        bool ieee = format == 3 && bits == 32;
        if (!pcm && !ieee)
        {
            error = $"unsupported sample format {format} with {bits} bits";
            return null;
        }
        if (channels is < 1 or > 8 || rate is < 1000 or > 384000)
        {
            error = $"unusable layout: {channels} channels at {rate} Hz";
            return null;
        }
        int bytesPerSample = bits / 8;
        // The division drops an incomplete last frame: 10 bytes of 16-bit stereo give 2 frames, so
        // 4 samples.
        int frames = data.Length / (bytesPerSample * channels);
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // Integers are divided by half their range, so the lowest value becomes exactly -1.
            // Eight-bit samples are unsigned around 128 (192 gives 0.5), and in 24 bits the sbyte
            // cast of the top byte carries the sign.
            samples[i] = ieee
                ? Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s), -1f, 1f)
                : bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    24 => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                };
            // Math.Clamp lets a NaN through, so it is made silence here.
            if (float.IsNaN(samples[i]))
                samples[i] = 0;
        }
        return new AudioClip(name, samples, channels, rate);
    }

    /// <summary>Writes a clip as 16-bit PCM WAVE bytes.</summary>
    public static byte[] Write(AudioClip clip)
    {
        var data = clip.Data;
        var bytes = new byte[44 + data.Length * 2];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the id and the size field itself, 8 bytes.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.Frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.Frequency * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data.Length * 2);
        // Scaling by 32767 keeps a sample of 1 inside a short. Read divides by 32768, so 1 comes
        // back as about 0.99997.
        for (int i = 0; i < data.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)Math.Round(Math.Clamp(data[i], -1f, 1f) * 32767f));
        return bytes;
    }
}
