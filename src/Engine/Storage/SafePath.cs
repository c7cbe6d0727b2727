namespace Engine.Storage;

/// <summary>
/// Joins names under a root folder and makes sure the result stays inside it. Each name must be a
/// plain file or folder name: empty names, "." and "..", separators, rooted paths, drive letters and
/// control characters are refused with an <see cref="ArgumentException"/>.
/// </summary>
public static class SafePath
{
    /// <summary>How this machine's file system compares file and folder names: ignoring case on Windows and macOS.</summary>
    public static StringComparison NameComparison { get; } =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>True when <paramref name="name"/> is one plain file or folder name.</summary>
    public static bool IsSafeName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        if (name is "." or "..") return false;
        if (name.Trim() != name && name.Trim() is "." or "..") return false;
        foreach (char c in name)
        {
            if (c == '/' || c == '\\' || c == ':' || c == '\0' || char.IsControl(c)) return false;
        }
        if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return false;
        return true;
    }

    /// <summary>Joins plain names under <paramref name="root"/>; the result is a full path inside it.</summary>
    public static string Combine(string root, params string[] names)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        var fullRoot = Path.GetFullPath(root);
        var path = fullRoot;
        foreach (var name in names)
        {
            if (!IsSafeName(name)) throw new ArgumentException($"'{name}' is not a plain file or folder name.", nameof(names));
            path = Path.Combine(path, name);
        }
        return EnsureInside(fullRoot, path);
    }

    /// <summary>Resolves a relative path with '/' separators (such as "Configs/app.json") under the root,
    /// checking every part as a plain name.</summary>
    public static string CombineRelative(string root, string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        var parts = relativePath.Split('/', StringSplitOptions.None);
        return Combine(root, parts);
    }

    /// <summary>Returns <paramref name="path"/> as a full path when it lies inside <paramref name="root"/>; throws otherwise.</summary>
    public static string EnsureInside(string root, string path)
    {
        var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var full = Path.GetFullPath(path);
        if (!full.Equals(fullRoot, NameComparison) && !full.StartsWith(fullRoot + Path.DirectorySeparatorChar, NameComparison))
            throw new ArgumentException($"The path '{path}' lies outside '{fullRoot}'.", nameof(path));
        return full;
    }
}
