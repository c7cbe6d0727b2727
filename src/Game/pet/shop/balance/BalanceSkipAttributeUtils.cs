using Game.Pet.Model;

namespace Game.Pet.Shop.Balance;

/// <summary>Which item kinds the balance leaves out of its lists.</summary>
public static class BalanceSkipAttributeUtils
{
    /// <summary>Whether the member of that name carries <see cref="BalanceSkipAttribute"/>; a name that is no member is an error.</summary>
    public static bool IsEnumHasAttribute(Type enumType, string memberName) => EnumMemberMarkers.Has<BalanceSkipAttribute>(enumType, memberName);

    /// <summary>
    /// The members a balance list holds, in value order: all but those the balance skips and, unless
    /// <paramref name="keepZero"/>, the member numbered 0.
    /// </summary>
    public static T[] Listed<T>(bool keepZero = false) where T : struct, Enum
    {
        // A plain loop: this runs while the balance is read at start-up, where every generic query over an
        // enumeration would first have to be compiled.
        var skipped = EnumMemberMarkers.MarkedMembers<BalanceSkipAttribute>(typeof(T));
        var values = Enum.GetValues<T>();
        var listed = new T[values.Length];
        var count = 0;
        foreach (var value in values)
        {
            if (!keepZero && Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture) == 0) continue;
            if (skipped.Count > 0 && Contains(skipped, value.ToString())) continue;
            listed[count++] = value;
        }
        Array.Resize(ref listed, count);
        return listed;
    }

    /// <summary>The members but those numbered <paramref name="except"/>, in value order.</summary>
    public static T[] AllBut<T>(T except) where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        var kept = new T[values.Length];
        var count = 0;
        var skip = Convert.ToInt64(except, System.Globalization.CultureInfo.InvariantCulture);
        foreach (var value in values)
        {
            if (Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture) != skip) kept[count++] = value;
        }
        Array.Resize(ref kept, count);
        return kept;
    }

    private static bool Contains(IReadOnlyList<string> names, string name)
    {
        for (var i = 0; i < names.Count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
