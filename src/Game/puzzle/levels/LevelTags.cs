namespace Game.Puzzle.Levels;

/// <summary>
/// Level-set tags name folders, manifests, download addresses and folders that get deleted, so only plain names
/// are accepted: letters, digits and underscores, 1 to <see cref="MaxLength"/> characters.
/// </summary>
public static class LevelTags
{
    public const int MaxLength = 32;

    public static bool IsValid(string? tag)
    {
        if (string.IsNullOrEmpty(tag) || tag.Length > MaxLength) return false;
        foreach (var c in tag)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }

    public static void Validate(string? tag)
    {
        if (!IsValid(tag))
            throw new ArgumentException($"'{tag}' is not a level tag: only letters, digits and underscores, at most {MaxLength} characters, are allowed", nameof(tag));
    }
}
