using System.Buffers.Binary;
using System.Numerics;
using Engine.Storage;
using Game.Kernel.Logging;

namespace Game.Pet.Shell;

/// <summary>
/// Values the platform preferences cannot hold directly, kept under keys derived from the caller's: a 64-bit value as
/// two 32-bit halves (K + "_lowBits", K + "_highBits"), a date as its 64-bit encoding, a vector as a Base64 float array.
/// </summary>
public static class PrefsStoreX
{
    /// <summary>The type byte of a stored array.</summary>
    public enum ArrayType : byte
    {
        Float = 0,
        Int32 = 1,
        Bool = 2,
        String = 3,
        Vector2 = 4,
        Vector3 = 5,
        Quaternion = 6,
        Color = 7,
    }

    public const string LowBitsSuffix = "_lowBits";
    public const string HighBitsSuffix = "_highBits";

    public static void SetDateTime(string key, DateTime value) => SetInt64(key, value.ToBinary());

    /// <summary>The stored date, or the default unless both halves of it are stored.</summary>
    public static DateTime GetDateTime(string key, DateTime defaultValue)
    {
        if (!Preferences.HasKey(key + LowBitsSuffix) || !Preferences.HasKey(key + HighBitsSuffix))
            return defaultValue;
        long low = (uint)Preferences.GetInt(key + LowBitsSuffix);
        long high = (long)Preferences.GetInt(key + HighBitsSuffix) << 32;
        try
        {
            return DateTime.FromBinary(high | low);
        }
        catch (ArgumentException)
        {
            return defaultValue;
        }
    }

    /// <summary>Stores the vector as a float array; false when storing it failed.</summary>
    public static bool SetVector3(string key, Vector3 value)
    {
        try
        {
            Span<byte> block = stackalloc byte[13];
            block[0] = (byte)ArrayType.Float;
            BinaryPrimitives.WriteSingleLittleEndian(block[1..], value.X);
            BinaryPrimitives.WriteSingleLittleEndian(block[5..], value.Y);
            BinaryPrimitives.WriteSingleLittleEndian(block[9..], value.Z);
            Preferences.SetString(key, Convert.ToBase64String(block));
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>The stored vector; (0, 0, 0) when none is stored or what is stored is no three-float array.</summary>
    public static Vector3 GetVector3(string key)
    {
        if (!Preferences.HasKey(key))
            return Vector3.Zero;
        byte[] block;
        try
        {
            block = Convert.FromBase64String(Preferences.GetString(key));
        }
        catch (FormatException)
        {
            CoreLogger.Instance.Log($"[PrefsStoreX]: the vector under '{key}' is not Base64 text; (0, 0, 0) is used", CoreLogType.Warning);
            return Vector3.Zero;
        }
        if (block.Length < 13 || (block.Length - 1) % 4 != 0 || block[0] != (byte)ArrayType.Float)
            return Vector3.Zero;
        return new Vector3(
            BinaryPrimitives.ReadSingleLittleEndian(block.AsSpan(1)),
            BinaryPrimitives.ReadSingleLittleEndian(block.AsSpan(5)),
            BinaryPrimitives.ReadSingleLittleEndian(block.AsSpan(9)));
    }

    public static Vector3 GetVector3(string key, Vector3 defaultValue) => Preferences.HasKey(key) ? GetVector3(key) : defaultValue;

    private static void SetInt64(string key, long value)
    {
        Preferences.SetInt(key + LowBitsSuffix, (int)(value & 0xFFFFFFFFL));
        Preferences.SetInt(key + HighBitsSuffix, (int)(value >> 32));
    }
}
