using Utilities.Enums;

namespace Game.Economy.Wallets;

/// <summary>
/// Wire names of enumeration members for the wallet's keyed forms, read once per member and then answered
/// from a table of the enumeration, without boxing.
/// </summary>
public static class WalletNames
{
    public static string Of<T>(T member) where T : struct, Enum => Table<T>.Get(member);

    private static class Table<T> where T : struct, Enum
    {
        private static readonly Dictionary<T, string> s_names = Build();

        public static string Get(T member)
        {
            if (s_names.TryGetValue(member, out var name)) return name;
            // A value that is no declared member: its own text, as the JSON layer would write it.
            return ((Enum)(object)member).ToMemberNameSlow();
        }

        private static Dictionary<T, string> Build()
        {
            var names = new Dictionary<T, string>();
            foreach (var member in Enum.GetValues<T>())
                names.TryAdd(member, ((Enum)member).ToMemberNameSlow());
            return names;
        }
    }
}
