using Game.Pet.Shell;
using Game.Pet.Shop.Balance;
using Game.Pet.Shop.Items;

namespace Game.Pet.Shop;

/// <summary>
/// The carousel's order of one care-item kind: the entries the pet's level unlocks or the player still holds, those
/// held first (the more the earlier), then fewer stars, then a lower unlock level; ties follow the balance table's row
/// order and then the collection's.
/// </summary>
internal static class ShopItemSorting
{
    private const int HeldWeight = 10000;
    private const int StarWeight = 100;
    private const int UsualBonus = 1000000;

    public static List<ShopItemInfoOld> Sort<TEntry, TRow, TKind>(IReadOnlyList<TEntry> entries, ItemInfoBalance<TRow, TKind> table,
        Func<TEntry, TKind> entryKind, Func<TRow, TKind> rowKind, bool usualFirst)
        where TEntry : ShopItemInfoOld where TRow : ItemInfo where TKind : struct, Enum
    {
        int level = ExperienceManager.Instance.AnimalLevel;
        var rows = table.Items;
        var comparer = EqualityComparer<TKind>.Default;
        var kept = new List<Keyed>(entries.Count);
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var kind = entryKind(entry);
            int unlock = table.GetUnlockLevel(kind);
            int held = entry.VisualCount;
            if (unlock > level && held <= 0)
                continue;
            int key = table.GetStars(kind) * StarWeight + unlock - held * HeldWeight - (usualFirst && entry.IsUsual ? UsualBonus : 0);
            int position = 0;
            while (position < rows.Length && !comparer.Equals(rowKind(rows[position]), kind))
                position++;
            kept.Add(new Keyed(entry, key, position, i));
        }
        kept.Sort(static (a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key)
            : a.Position != b.Position ? a.Position.CompareTo(b.Position) : a.Order.CompareTo(b.Order));
        var sorted = new List<ShopItemInfoOld>(kept.Count);
        foreach (var k in kept)
            sorted.Add(k.Entry);
        return sorted;
    }

    private readonly record struct Keyed(ShopItemInfoOld Entry, int Key, int Position, int Order);
}
