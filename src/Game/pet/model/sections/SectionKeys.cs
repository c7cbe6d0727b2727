using Game.Kernel.Logging;

namespace Game.Pet.Model.Sections;

/// <summary>Fills in the map entries a loaded section's file lacks, so a file from before a kind existed still works.</summary>
internal static class SectionKeys
{
    /// <summary>Adds every missing key with its default; returns how many were added.</summary>
    public static int AddMissing<TKey, TValue>(IDictionary<TKey, TValue> map, IEnumerable<TKey> keys, Func<TKey, TValue> create)
    {
        int added = 0;
        foreach (var key in keys)
        {
            if (map.TryAdd(key, create(key)))
                added++;
        }
        return added;
    }

    public static void Report(string section, int added)
    {
        if (added > 0)
            CoreLogger.Instance.Log($"[{section}]: {added} entries missing from the file were added with their defaults", CoreLogType.Warning);
    }
}
