using System.Buffers;
using System.Numerics;
using System.Text;

namespace Marketing.Client.Storage;

/// <summary>
/// The name every value handler has. It lives outside the generic handler so that its code is compiled once, ahead of
/// time, instead of once per stored value type at run time: the ahead-of-time image holds a generic class's inherited
/// members only for the instantiations some compiled code calls directly, and the storage reaches the name virtually.
/// </summary>
public abstract class BinaryTypeHandler
{
    protected BinaryTypeHandler(string typeName) => TypeName = typeName;

    /// <summary>The name of the section the encoder serves.</summary>
    public virtual string TypeName { get; }
}

/// <summary>Names, sizes, writes and reads one kind of stored value.</summary>
public abstract class BinaryTypeHandler<T> : BinaryTypeHandler
{
    protected BinaryTypeHandler()
        : base(typeof(T).Name)
    {
    }

    /// <summary>The size this value declares in its entry.</summary>
    public abstract int SizeOf(T value);

    public abstract void WriteTo(BinaryWriter writer, T value);

    public abstract T ReadFrom(BinaryReader reader);
}

public sealed class BinaryTypeBoolean : BinaryTypeHandler<bool>
{
    public static BinaryTypeBoolean Shared { get; } = new();

    public override int SizeOf(bool value) => 1;

    public override void WriteTo(BinaryWriter writer, bool value) => writer.Write((byte)(value ? 1 : 0));

    public override bool ReadFrom(BinaryReader reader) => reader.ReadByte() != 0;
}

/// <summary>
/// One UTF-16 code unit in the writer's text encoding. The declared size is the UTF-8 length actually written, so a
/// reader passing over the section stays aligned; readers that know the section ignore the declared size.
/// </summary>
public sealed class BinaryTypeChar : BinaryTypeHandler<char>
{
    public static BinaryTypeChar Shared { get; } = new();

    public override int SizeOf(char value) => value switch
    {
        < (char)0x80 => 1,
        < (char)0x800 => 2,
        _ => 3,
    };

    public override void WriteTo(BinaryWriter writer, char value) => writer.Write(value);

    public override char ReadFrom(BinaryReader reader) => reader.ReadChar();
}

public sealed class BinaryTypeByte : BinaryTypeHandler<byte>
{
    public static BinaryTypeByte Shared { get; } = new();

    public override int SizeOf(byte value) => 1;

    public override void WriteTo(BinaryWriter writer, byte value) => writer.Write(value);

    public override byte ReadFrom(BinaryReader reader) => reader.ReadByte();
}

public sealed class BinaryTypeSByte : BinaryTypeHandler<sbyte>
{
    public static BinaryTypeSByte Shared { get; } = new();

    public override int SizeOf(sbyte value) => 1;

    public override void WriteTo(BinaryWriter writer, sbyte value) => writer.Write(value);

    public override sbyte ReadFrom(BinaryReader reader) => reader.ReadSByte();
}

public sealed class BinaryTypeInt16 : BinaryTypeHandler<short>
{
    public static BinaryTypeInt16 Shared { get; } = new();

    public override int SizeOf(short value) => 2;

    public override void WriteTo(BinaryWriter writer, short value) => writer.Write(value);

    public override short ReadFrom(BinaryReader reader) => reader.ReadInt16();
}

public sealed class BinaryTypeUInt16 : BinaryTypeHandler<ushort>
{
    public static BinaryTypeUInt16 Shared { get; } = new();

    public override int SizeOf(ushort value) => 2;

    public override void WriteTo(BinaryWriter writer, ushort value) => writer.Write(value);

    public override ushort ReadFrom(BinaryReader reader) => reader.ReadUInt16();
}

public sealed class BinaryTypeInt32 : BinaryTypeHandler<int>
{
    public static BinaryTypeInt32 Shared { get; } = new();

    public override int SizeOf(int value) => 4;

    public override void WriteTo(BinaryWriter writer, int value) => writer.Write(value);

    public override int ReadFrom(BinaryReader reader) => reader.ReadInt32();
}

public sealed class BinaryTypeUInt32 : BinaryTypeHandler<uint>
{
    public static BinaryTypeUInt32 Shared { get; } = new();

    public override int SizeOf(uint value) => 4;

    public override void WriteTo(BinaryWriter writer, uint value) => writer.Write(value);

    public override uint ReadFrom(BinaryReader reader) => reader.ReadUInt32();
}

public sealed class BinaryTypeInt64 : BinaryTypeHandler<long>
{
    public static BinaryTypeInt64 Shared { get; } = new();

    public override int SizeOf(long value) => 8;

    public override void WriteTo(BinaryWriter writer, long value) => writer.Write(value);

    public override long ReadFrom(BinaryReader reader) => reader.ReadInt64();
}

public sealed class BinaryTypeUInt64 : BinaryTypeHandler<ulong>
{
    public static BinaryTypeUInt64 Shared { get; } = new();

    public override int SizeOf(ulong value) => 8;

    public override void WriteTo(BinaryWriter writer, ulong value) => writer.Write(value);

    public override ulong ReadFrom(BinaryReader reader) => reader.ReadUInt64();
}

public sealed class BinaryTypeSingle : BinaryTypeHandler<float>
{
    public static BinaryTypeSingle Shared { get; } = new();

    public override int SizeOf(float value) => 4;

    public override void WriteTo(BinaryWriter writer, float value) => writer.Write(value);

    public override float ReadFrom(BinaryReader reader) => reader.ReadSingle();
}

public sealed class BinaryTypeDouble : BinaryTypeHandler<double>
{
    public static BinaryTypeDouble Shared { get; } = new();

    public override int SizeOf(double value) => 8;

    public override void WriteTo(BinaryWriter writer, double value) => writer.Write(value);

    public override double ReadFrom(BinaryReader reader) => reader.ReadDouble();
}

/// <summary>Low, middle and high mantissa words, then the flags word; invalid flags fail the read.</summary>
public sealed class BinaryTypeDecimal : BinaryTypeHandler<decimal>
{
    public static BinaryTypeDecimal Shared { get; } = new();

    public override int SizeOf(decimal value) => 16;

    public override void WriteTo(BinaryWriter writer, decimal value)
    {
        Span<int> bits = stackalloc int[4];
        decimal.GetBits(value, bits);
        writer.Write(bits[0]);
        writer.Write(bits[1]);
        writer.Write(bits[2]);
        writer.Write(bits[3]);
    }

    public override decimal ReadFrom(BinaryReader reader)
    {
        var lo = reader.ReadInt32();
        var mid = reader.ReadInt32();
        var hi = reader.ReadInt32();
        var flags = reader.ReadInt32();
        if ((flags & 0x7F00FFFF) != 0 || ((flags >> 16) & 0xFF) > 28)
        {
            throw new InvalidDataException("Invalid decimal flags " + flags.ToString("X8"));
        }

        return new decimal([lo, mid, hi, flags]);
    }
}

/// <summary>An int32 byte count (-1 for null) and the text's bytes in the encoder's text encoding.</summary>
public sealed class BinaryTypeString : BinaryTypeHandler<string?>
{
    public BinaryTypeString(Encoding encoding)
    {
        Encoding = encoding;
    }

    public static BinaryTypeString Shared { get; } = new(new UTF8Encoding(false));

    public Encoding Encoding { get; }

    public override string TypeName => "String";

    public override int SizeOf(string? value) => value is null ? 4 : 4 + Encoding.GetByteCount(value);

    public override void WriteTo(BinaryWriter writer, string? value)
    {
        if (value is null)
        {
            writer.Write(-1);
            return;
        }

        if (value.Length == 0)
        {
            writer.Write(0);
            return;
        }

        if (value.Length <= 128)
        {
            // Short texts (keys, names) are encoded on the stack.
            Span<byte> bytes = stackalloc byte[Encoding.GetMaxByteCount(128)];
            var length = Encoding.GetBytes(value, bytes);
            writer.Write(length);
            writer.Write(bytes[..length]);
            return;
        }

        var buffer = ArrayPool<byte>.Shared.Rent(Encoding.GetMaxByteCount(value.Length));
        try
        {
            var count = Encoding.GetBytes(value, 0, value.Length, buffer, 0);
            writer.Write(count);
            writer.Write(buffer, 0, count);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// A count longer than what is left of the stream reads as "" and leaves the position at the end; the check
    /// comes before any buffer is taken, so a corrupt count costs nothing.
    /// </summary>
    public override string? ReadFrom(BinaryReader reader)
    {
        var count = reader.ReadInt32();
        switch (count)
        {
            case -1:
                return null;
            case 0:
                return string.Empty;
            case < 0:
                throw new InvalidDataException("Invalid string length " + count);
        }

        var stream = reader.BaseStream;
        if (stream.CanSeek && stream.Length - stream.Position < count)
        {
            stream.Seek(0, SeekOrigin.End);
            return string.Empty;
        }

        var buffer = ArrayPool<byte>.Shared.Rent(count);
        try
        {
            var read = 0;
            while (read < count)
            {
                var n = stream.Read(buffer, read, count - read);
                if (n == 0)
                {
                    return string.Empty;
                }

                read += n;
            }

            return Encoding.GetString(buffer, 0, count);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}

/// <summary>The binary date-time form: ticks with the kind in the top two bits, local times as UTC ticks.</summary>
public sealed class BinaryTypeDateTime : BinaryTypeHandler<DateTime>
{
    public static BinaryTypeDateTime Shared { get; } = new();

    public override int SizeOf(DateTime value) => 8;

    public override void WriteTo(BinaryWriter writer, DateTime value) => writer.Write(value.ToBinary());

    public override DateTime ReadFrom(BinaryReader reader) => DateTime.FromBinary(reader.ReadInt64());
}

/// <summary>The older form: binary64 milliseconds since 1970-01-01 UTC; read back as UTC, to the nearest millisecond.</summary>
public sealed class BinaryTypeDateTimeLegacy : BinaryTypeHandler<DateTime>
{
    public static BinaryTypeDateTimeLegacy Shared { get; } = new();

    public override int SizeOf(DateTime value) => 8;

    public override void WriteTo(BinaryWriter writer, DateTime value) =>
        writer.Write((value.Ticks - DateTime.UnixEpoch.Ticks) / (double)TimeSpan.TicksPerMillisecond);

    public override DateTime ReadFrom(BinaryReader reader)
    {
        var milliseconds = Math.Round(reader.ReadDouble(), MidpointRounding.AwayFromZero);
        var min = (DateTime.MinValue.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;
        var max = (DateTime.MaxValue.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;
        if (double.IsNaN(milliseconds) || milliseconds < min || milliseconds > max)
        {
            throw new InvalidDataException("Date-time value out of range: " + milliseconds);
        }

        return new DateTime(DateTime.UnixEpoch.Ticks + ((long)milliseconds * TimeSpan.TicksPerMillisecond), DateTimeKind.Utc);
    }
}

public sealed class BinaryTypeVector2 : BinaryTypeHandler<Vector2>
{
    public static BinaryTypeVector2 Shared { get; } = new();

    public override int SizeOf(Vector2 value) => 8;

    public override void WriteTo(BinaryWriter writer, Vector2 value)
    {
        writer.Write(value.X);
        writer.Write(value.Y);
    }

    public override Vector2 ReadFrom(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle());
}

public sealed class BinaryTypeVector3 : BinaryTypeHandler<Vector3>
{
    public static BinaryTypeVector3 Shared { get; } = new();

    public override int SizeOf(Vector3 value) => 12;

    public override void WriteTo(BinaryWriter writer, Vector3 value)
    {
        writer.Write(value.X);
        writer.Write(value.Y);
        writer.Write(value.Z);
    }

    public override Vector3 ReadFrom(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
}
