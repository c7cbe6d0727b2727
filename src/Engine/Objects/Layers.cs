namespace Engine.Objects;

/// <summary>The names of the 32 layers. The built-in names are fixed; the rest can be named at start-up.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    private static readonly string[] s_names = CreateNames();
    private static readonly object s_lock = new();

    private static string[] CreateNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        return names;
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (s_lock)
            return Array.IndexOf(s_names, name);
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range one.</summary>
    public static string LayerToName(int layer)
    {
        if ((uint)layer > 31) return "";
        lock (s_lock)
            return s_names[layer];
    }

    /// <summary>Names a user layer (6..31, or 3). The built-in names cannot be changed.</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 3 or > 31 or 4 or 5) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Only layers 3 and 6..31 can be named.");
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (s_lock)
        {
            int existing = Array.IndexOf(s_names, name);
            if (existing >= 0 && existing != layer) throw new ArgumentException($"The layer name '{name}' is already used by layer {existing}.", nameof(name));
            s_names[layer] = name;
        }
    }

    /// <summary>A bit mask with the bits of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
