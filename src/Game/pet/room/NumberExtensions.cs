using System.Globalization;

namespace Game.Pet.Room;

/// <summary>Whole numbers for the screens: spaced thousands and tens.</summary>
public static class NumberExtensions
{
    /// <summary>The number without decimals, its groups of three set apart by spaces; the sign as the current culture writes it.</summary>
    public static string SpaceAfterThree(this int value)
    {
        var format = (NumberFormatInfo)CultureInfo.CurrentCulture.NumberFormat.Clone();
        format.NumberDecimalDigits = 0;
        format.NumberGroupSeparator = " ";
        format.NumberGroupSizes = [3];
        return value.ToString("N", format);
    }

    /// <summary>To the nearest ten, a half going to the even ten: 15 and 25 give 20, 35 gives 40, −15 gives −20.</summary>
    public static int RoundOff(this int value) => (int)(Math.Round(value / 10.0, MidpointRounding.ToEven) * 10);

    /// <summary>The float form of <see cref="RoundOff(int)"/>, worked in double precision.</summary>
    public static int RoundOff(this float value) => (int)(Math.Round((double)value / 10.0, MidpointRounding.ToEven) * 10);
}
