using System.Collections.Concurrent;
using System.Text;
using Marketing.Client.Json;

namespace Marketing.Client.Files;

/// <summary>
/// JSON files read and parsed on a pool thread ahead of the store that opens them at the client's start (the analytics
/// queues, the running offers). The store takes a file's read once, and only where the file still holds the bytes that
/// were read; otherwise, and for a file that did not parse, it reads the file itself as before, so a broken file is
/// dealt with where it always was.
/// </summary>
internal static class JsonFileReadAhead
{
    private static readonly UTF8Encoding Utf8 = new(false);

    private static readonly ConcurrentDictionary<string, Lazy<Read?>> Reads = new(StringComparer.Ordinal);

    /// <summary>A file as read ahead: its bytes and the value parsed from them as <see cref="Type"/>.</summary>
    private sealed record Read(Type Type, byte[] Content, object? Value);

    /// <summary>
    /// Reads and parses the file as <paramref name="type"/> on the calling thread, for the next <see cref="TryTake{T}"/>
    /// of the same path. A file already read ahead is not read again; a missing file is not kept. Never fails.
    /// </summary>
    public static void ReadNow(string path, Type type)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(type);
        var read = new Lazy<Read?>(() => ReadFile(path, type), LazyThreadSafetyMode.ExecutionAndPublication);
        if (Reads.TryAdd(Path.GetFullPath(path), read)) _ = read.Value;
    }

    /// <summary>
    /// The file's parsed value as read ahead, once (none for an empty file or the text "null"). False where it was not
    /// read ahead (or not as <typeparamref name="T"/>), was missing, did not parse, or has changed since; the caller then
    /// reads it itself.
    /// A read still under way is waited for.
    /// </summary>
    public static bool TryTake<T>(string path, out T? value)
        where T : class
    {
        value = null;
        if (Reads.IsEmpty || !Reads.TryRemove(Path.GetFullPath(path), out var ahead) || ahead.Value is not { } read || read.Type != typeof(T)) return false;
        try
        {
            // A save of the file still on the pool lands before the file is compared with what was read ahead.
            Utilities.Core.AtomicFile.WaitFor(path);
            var file = new FileInfo(path);
            if (!file.Exists || file.Length != read.Content.Length || !Utilities.Core.BoundedFile.ReadAllBytes(path, FileStorage.MaxFileBytes).AsSpan().SequenceEqual(read.Content)) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        value = (T?)read.Value;
        return true;
    }

    /// <summary>
    /// True for a text of NUL bytes (and white space) alone, which the JSON parser steps over and reads as no value,
    /// though no JSON text is made of them.
    /// </summary>
    internal static bool HoldsNoTextButNul(string text)
    {
        var nul = false;
        foreach (var c in text)
        {
            if (c == '\0') nul = true;
            else if (!char.IsWhiteSpace(c)) return false;
        }
        return nul;
    }

    private static Read? ReadFile(string path, Type type)
    {
        try
        {
            // A file past the stores' bound is left to the store, which sets it aside unread.
            var file = new FileInfo(path);
            if (!file.Exists || file.Length > FileStorage.MaxFileBytes) return null;
            var content = Utilities.Core.BoundedFile.ReadAllBytes(path, FileStorage.MaxFileBytes);
            // Decoded as the stores read their files (File.ReadAllText with UTF-8, a byte-order mark choosing another).
            string text;
            using (var reader = new StreamReader(new MemoryStream(content, writable: false), Utf8, detectEncodingFromByteOrderMarks: true))
                text = reader.ReadToEnd();
            // A file of NUL bytes parses as nothing: it is left to the store's own read, as a file that does not parse is.
            if (HoldsNoTextButNul(text)) return null;
            object? value;
            try
            {
                value = JsonFacade.IsNullOrEmpty(text) ? null : JsonFacade.DeserializeObject(text, type);
            }
            catch (Exception)
            {
                // The store's own read reports it, and moves the file aside, as it does without a read ahead.
                return null;
            }
            return new Read(type, content, value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
