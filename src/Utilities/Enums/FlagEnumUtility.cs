/*
 * Sets and clears flag bits by reinterpreting the enum as an int, once the underlying type is
 * checked; other types throw ArgumentException.
 */
namespace Utilities.Enums;

/// <summary>Flag arithmetic on enumerations whose underlying type is the 32-bit signed integer.</summary>
public static class FlagEnumUtility
{
    public static T SetFlag<T>(T value, T flag) where T : struct, Enum
    {
        ValidateUnderlyingType<T>();
        return FromInt<T>(ToInt(value) | ToInt(flag));
    }

    public static T RemoveFlag<T>(T value, T flag) where T : struct, Enum
    {
        ValidateUnderlyingType<T>();
        // Clears only the flag's bits: 6 without 2 gives 4.
        return FromInt<T>(ToInt(value) & ~ToInt(flag));
    }

    public static void ValidateUnderlyingType<T>() where T : struct, Enum
    {
        if (Enum.GetUnderlyingType(typeof(T)) != typeof(int))
            throw new ArgumentException("Argument underlying type must be integer.");
    }

    /// <summary>
    /// Unsafe.As checks no sizes, so validation must come first: a byte enum would be read past its
    /// end.
    /// </summary>
    private static int ToInt<T>(T value) where T : struct, Enum => System.Runtime.CompilerServices.Unsafe.As<T, int>(ref value);
    private static T FromInt<T>(int value) where T : struct, Enum => System.Runtime.CompilerServices.Unsafe.As<int, T>(ref value);
}
