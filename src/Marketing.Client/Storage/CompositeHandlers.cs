/*
 * Builds encoders for nullable values, enumerations and key-value pairs out of simpler ones, all
 * on the BinaryTypeHandler contract of measuring, writing and reading. Nullables look up their
 * inner encoder by type, while enumerations and pairs are handed theirs through the constructor.
 * Each composite delegates to its parts in a fixed order, so the three operations must change
 * together: a reader that consumes other bytes than were written misreads whatever follows.
 */
using System.Numerics;

namespace Marketing.Client.Storage;

public static class BinaryTypeHandlerUtils
{
    /// <summary>The shared encoder of a primitive value type; any other type fails.</summary>
    public static BinaryTypeHandler<T> HandlerForPrimitive<T>()
        where T : struct
    {
        // The match is on the exact type, so an enumeration such as DayOfWeek reaches the throwing
        // arm although its underlying type is int. The result is held as object because the
        // compiler cannot relate BinaryTypeHandler<int> to BinaryTypeHandler<T>; the cast below
        // succeeds only while each arm returns the encoder of the type it tests.
        object handler = typeof(T) switch
        {
            var t when t == typeof(bool) => BinaryTypeBoolean.Shared,
            var t when t == typeof(char) => BinaryTypeChar.Shared,
            var t when t == typeof(byte) => BinaryTypeByte.Shared,
            var t when t == typeof(sbyte) => BinaryTypeSByte.Shared,
            var t when t == typeof(short) => BinaryTypeInt16.Shared,
            var t when t == typeof(ushort) => BinaryTypeUInt16.Shared,
            var t when t == typeof(int) => BinaryTypeInt32.Shared,
            var t when t == typeof(uint) => BinaryTypeUInt32.Shared,
            var t when t == typeof(long) => BinaryTypeInt64.Shared,
            var t when t == typeof(ulong) => BinaryTypeUInt64.Shared,
            var t when t == typeof(float) => BinaryTypeSingle.Shared,
            var t when t == typeof(double) => BinaryTypeDouble.Shared,
            var t when t == typeof(decimal) => BinaryTypeDecimal.Shared,
            var t when t == typeof(DateTime) => BinaryTypeDateTime.Shared,
            var t when t == typeof(Vector2) => BinaryTypeVector2.Shared,
            var t when t == typeof(Vector3) => BinaryTypeVector3.Shared,
            _ => throw new ArgumentOutOfRangeException(nameof(T), typeof(T).FullName, "No primitive encoder for this type."),
        };
        return (BinaryTypeHandler<T>)handler;
    }
}

/// <summary>A has-value flag, then always the inner value (the default when there is none).</summary>
public sealed class BinaryTypeNullable<T> : BinaryTypeHandler<T?>
    where T : struct
{
    public static BinaryTypeNullable<T> Shared { get; } = new();

    private static BinaryTypeHandler<T> Inner => BinaryTypeHandlerUtils.HandlerForPrimitive<T>();

    /// <summary>
    /// Null and set values take the same room, because the default is measured too: an int? is 1 +
    /// 4 = 5 bytes either way.
    /// </summary>
    public override int SizeOf(T? value) => 1 + Inner.SizeOf(value.GetValueOrDefault());

    public override void WriteTo(BinaryWriter writer, T? value)
    {
        // Fetched before the flag is written, so an unsupported T throws without leaving a stray
        // byte in the output.
        var inner = Inner;
        BinaryTypeBoolean.Shared.WriteTo(writer, value.HasValue);
        inner.WriteTo(writer, value.GetValueOrDefault());
    }

    public override T? ReadFrom(BinaryReader reader)
    {
        var inner = Inner;
        var hasValue = BinaryTypeBoolean.Shared.ReadFrom(reader);
        // Read even when the flag is false, since the writer stored a default there; skipping it
        // would leave the reader in front of those bytes.
        var value = inner.ReadFrom(reader);
        return hasValue ? value : null;
    }
}

/// <summary>An enumeration stored as its underlying integer.</summary>
public sealed class BinaryEnumHandler<TEnum, TNumber> : BinaryTypeHandler<TEnum>
    where TEnum : struct, Enum
    where TNumber : struct
{
    private readonly BinaryTypeHandler<TNumber> _number;
    private readonly string _typeName;

    public BinaryEnumHandler(BinaryTypeHandler<TNumber> numberHandler, bool useFullName)
    {
        _number = numberHandler;
        _typeName = useFullName ? typeof(TEnum).FullName ?? typeof(TEnum).Name : typeof(TEnum).Name;
    }

    public override string TypeName => _typeName;

    /// <summary>
    /// Reinterprets the bits without converting, so TNumber must be as wide as the enumeration's
    /// underlying type: byte for an enum declared as byte, int for a plain one.
    /// </summary>
    public static TNumber ToNumber(TEnum value) => System.Runtime.CompilerServices.Unsafe.As<TEnum, TNumber>(ref value);

    public static TEnum FromNumber(TNumber value) => System.Runtime.CompilerServices.Unsafe.As<TNumber, TEnum>(ref value);

    public override int SizeOf(TEnum value) => _number.SizeOf(ToNumber(value));

    public override void WriteTo(BinaryWriter writer, TEnum value) => _number.WriteTo(writer, ToNumber(value));

    public override TEnum ReadFrom(BinaryReader reader) => FromNumber(_number.ReadFrom(reader));
}

/// <summary>A dictionary's key-value pair: the key's encoding, then the value's.</summary>
public sealed class BinaryTypesPair<TType1, TType2> : BinaryTypeHandler<KeyValuePair<TType1, TType2>>
{
    private readonly BinaryTypeHandler<TType1> _key;
    private readonly BinaryTypeHandler<TType2> _value;

    public BinaryTypesPair(BinaryTypeHandler<TType1> keyHandler, BinaryTypeHandler<TType2> valueHandler)
    {
        _key = keyHandler;
        _value = valueHandler;
        // Uses the CLR type names, not the handlers' own TypeName: string and int give
        // "String:Int32", which a collection section then puts between angle brackets in its Name.
        TypeName = typeof(TType1).Name + ":" + typeof(TType2).Name;
    }

    public override string TypeName { get; }

    /// <summary>
    /// Lets CountsPairs check which handlers the pair uses before it takes its one-piece path.
    /// </summary>
    internal BinaryTypeHandler<TType1> KeyHandler => _key;

    internal BinaryTypeHandler<TType2> ValueHandler => _value;

    public override int SizeOf(KeyValuePair<TType1, TType2> value) => _key.SizeOf(value.Key) + _value.SizeOf(value.Value);

    public override void WriteTo(BinaryWriter writer, KeyValuePair<TType1, TType2> value)
    {
        _key.WriteTo(writer, value.Key);
        _value.WriteTo(writer, value.Value);
    }

    public override KeyValuePair<TType1, TType2> ReadFrom(BinaryReader reader)
    {
        var key = _key.ReadFrom(reader);
        var value = _value.ReadFrom(reader);
        return new KeyValuePair<TType1, TType2>(key, value);
    }
}
