/*
 * Defines which entry names a creative package may hold, both building them from asset names and
 * sorting a given name back into a kind and asset name. TryClassify first turns away path-like
 * names with a specific reason, then matches the manifest, the two bare folders and finally the
 * assets through TryAsset. The asset part must pass IsValidName, whereas Image and Animator only
 * join strings and check nothing. All comparisons are ordinal, so case matters.
 */
namespace Engine.Bundles;

/// <summary>The entry names a creative package may hold: "creative.json", "images/NAME.png" and "animators/NAME.json".</summary>
public static class PackageEntryNames
{
    public const string Manifest = "creative.json";
    public const string ImagesFolder = "images/";
    public const string AnimatorsFolder = "animators/";

    public static string Image(string name) => ImagesFolder + name + ".png";

    public static string Animator(string name) => AnimatorsFolder + name + ".json";

    /// <summary>True for a name of letters, digits, "-", "_" and "." that is not "." or ".." and holds no "..".</summary>
    public static bool IsValidName(string? name)
    {
        // Any ".." is refused, even inside a name such as "a..b"; 128 characters is the longest
        // name accepted.
        if (string.IsNullOrEmpty(name) || name.Length > 128 || name.Contains("..", StringComparison.Ordinal) || name == ".")
            return false;
        foreach (char c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.'))
                return false;
        }
        return true;
    }

    /// <summary>Sorts an entry name into its kind and asset name; false, with the reason, for a name the format does not allow.</summary>
    internal static bool TryClassify(string entryName, out EntryKind kind, out string assetName, out string reason)
    {
        // The manifest match returns these defaults unchanged, and a refusal also leaves kind at
        // Manifest, so kind means something only when the result is true.
        kind = EntryKind.Manifest;
        assetName = "";
        reason = "";
        if (entryName.Contains('\\'))
        {
            reason = $"the entry name '{entryName}' holds a backslash";
            return false;
        }
        if (entryName.StartsWith('/') || Path.IsPathRooted(entryName) || entryName.Contains(':'))
        {
            reason = $"the entry name '{entryName}' is a rooted path";
            return false;
        }
        if (entryName.Contains("..", StringComparison.Ordinal))
        {
            reason = $"the entry name '{entryName}' climbs out of the package";
            return false;
        }
        if (entryName == Manifest)
            return true;
        if (entryName is ImagesFolder or AnimatorsFolder)
        {
            kind = EntryKind.Folder;
            return true;
        }
        if (TryAsset(entryName, ImagesFolder, ".png", out assetName))
        {
            kind = EntryKind.Image;
            return true;
        }
        if (TryAsset(entryName, AnimatorsFolder, ".json", out assetName))
        {
            kind = EntryKind.Animator;
            return true;
        }
        reason = $"the entry '{entryName}' is not part of the format";
        return false;
    }

    private static bool TryAsset(string entryName, string folder, string extension, out string name)
    {
        name = "";
        if (!entryName.StartsWith(folder, StringComparison.Ordinal) || !entryName.EndsWith(extension, StringComparison.Ordinal))
            return false;
        // The folder ends in "/" and the extension starts with ".", so they cannot overlap:
        // "images/.png" gives an empty name, and "images/a/b.png" gives "a/b", both refused by
        // IsValidName.
        name = entryName[folder.Length..^extension.Length];
        return IsValidName(name);
    }

    internal enum EntryKind
    {
        Manifest,
        Folder,
        Image,
        Animator,
    }
}
