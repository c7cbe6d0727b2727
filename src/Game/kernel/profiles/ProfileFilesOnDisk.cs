namespace Game.Kernel.Profiles;

/// <summary>
/// The text each section's file holds, as the profile service last read or wrote it, with the file's size and time
/// then: a write of the same text to a file still as it was would change nothing.
/// </summary>
internal sealed class ProfileFilesOnDisk(Func<ProfileSection, string> filePath)
{
    /// <summary>A class, so the map of them shares the code compiled ahead for maps of objects.</summary>
    private sealed record OnDisk(string Text, long Length, DateTime WrittenUtc);

    private readonly Dictionary<ProfileSection, OnDisk> _onDisk = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Whether the section's file already holds exactly this text: the text last read or written, the file still with
    /// the size and time it had then, and its contents that text. File times can be as coarse as a second or two: a
    /// file rewritten with the same size within the tick of the last write keeps both, so the contents decide.
    /// </summary>
    public bool Holds(ProfileSection section, string text)
    {
        if (!_onDisk.TryGetValue(section, out var known) || !string.Equals(known.Text, text, StringComparison.Ordinal)) return false;
        var path = filePath(section);
        var file = new FileInfo(path);
        if (!file.Exists || file.Length != known.Length || file.LastWriteTimeUtc != known.WrittenUtc) return false;
        try
        {
            return string.Equals(ProfileFileReads.Decode(Utilities.Core.BoundedFile.ReadAllBytes(path, ProfileService.MaxFileBytes)), text, StringComparison.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false; // written then, where what fails is reported
        }
    }

    /// <summary>The file as read (none where it was not there after the read).</summary>
    public void Remember(ProfileSection section, ProfileFileReads.Read read)
    {
        if (read.ExistsAfterRead) _onDisk[section] = new OnDisk(read.Text, read.Length, read.WrittenUtc);
        else _onDisk.Remove(section);
    }

    /// <summary>The file as just written with the text.</summary>
    public void Remember(ProfileSection section, string text)
    {
        var file = new FileInfo(filePath(section));
        if (file.Exists) _onDisk[section] = new OnDisk(text, file.Length, file.LastWriteTimeUtc);
        else _onDisk.Remove(section);
    }

    /// <summary>The file as a write on the pool left it.</summary>
    public void Remember(ProfileSection section, string text, long length, DateTime writtenUtc) => _onDisk[section] = new OnDisk(text, length, writtenUtc);
}
