using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Kernel.Profiles;

/// <summary>
/// The start's reads of the section files, done ahead on pool threads from the moment the save system is made: each
/// file's size check, text, size and time, its parse into one JSON object and the trial read into a fresh object of
/// the section's class (that read touches nothing live), with that object's members taken as JSON before the read
/// (the section's defaults) and the null mending tried on it after. The initialisation takes each file's result in the
/// sections' order; one no pool thread has begun yet it reads itself, so it never waits for more than the file in hand.
/// </summary>
internal sealed class ProfileFileReads
{
    /// <summary>One file as read ahead. Nothing about it fails: what went wrong is kept in its errors.</summary>
    internal sealed record Read
    {
        /// <summary>The file read.</summary>
        public string Path { get; init; } = "";

        /// <summary>The file was not there when read: the main thread goes its own way for it.</summary>
        public bool Missing { get; init; }

        /// <summary>Why the file's text could not be had (too large, unreadable); the initialisation reads such a file itself.</summary>
        public Exception? ReadError { get; init; }

        public string Text { get; init; } = "";

        /// <summary>The file's bytes the text was decoded from: what the file must still hold for the read to be taken.</summary>
        public byte[] Bytes { get; init; } = [];

        public bool ExistsAfterRead { get; init; }
        public long Length { get; init; }
        public DateTime WrittenUtc { get; init; }

        /// <summary>The text as one JSON object, read once into a fresh object of the section's class.</summary>
        public JObject? Json { get; init; }

        /// <summary>Why the text is not a readable section; thrown where the section would be filled.</summary>
        public Exception? ParseError { get; init; }

        /// <summary>
        /// The saved members of a fresh object of the section's class as constructed; null where the class has no
        /// parameterless constructor (or the read failed), and the section's own members are then taken.
        /// </summary>
        public JObject? Defaults { get; init; }

        /// <summary>The members and items the null mending changed on the fresh object read from the file.</summary>
        public int NullsMended { get; init; }
    }

    private readonly Lazy<Read>?[] _reads;
    private readonly Type?[] _types;
    private readonly JsonSerializerSettings _settings;
    private int _next;

    private ProfileFileReads(Lazy<Read>?[] reads, Type?[] types, Type[] sectionTypes, JsonSerializerSettings settings)
    {
        _reads = reads;
        _types = types;
        SectionTypes = sectionTypes;
        _settings = settings;
    }

    /// <summary>The section class at each place, read or not.</summary>
    public Type[] SectionTypes { get; }

    /// <summary>Ends when the pool threads have read every file and done the warm-ups that follow the reads.</summary>
    public Task Finished { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Starts reading the given files (a null path for a section not read), each for the section class at the same
    /// place, on up to <paramref name="workers"/> pool threads.
    /// </summary>
    public static ProfileFileReads Start(string?[] paths, Type[] sectionTypes, JsonSerializerSettings settings, long maxBytes, int workers)
    {
        var reads = new Lazy<Read>?[paths.Length];
        var types = new Type?[paths.Length];
        for (var i = 0; i < paths.Length; i++)
        {
            if (paths[i] is not { } path) continue;
            var type = sectionTypes[i];
            types[i] = type;
            reads[i] = new Lazy<Read>(() => ReadFile(path, type, settings, maxBytes), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        var ahead = new ProfileFileReads(reads, types, sectionTypes, settings);
        var running = new Task[workers];
        for (var w = 0; w < workers; w++) running[w] = Task.Run(ahead.Work);
        ahead.Finished = Task.WhenAll(running);
        return ahead;
    }

    /// <summary>The file of the section at this place, read ahead or now; null where none was asked for.</summary>
    public Read? Take(int index) => index < _reads.Length ? _reads[index]?.Value : null;

    private void Work()
    {
        JsonSerializer? quiet = null;
        for (var i = Interlocked.Increment(ref _next) - 1; i < _reads.Length; i = Interlocked.Increment(ref _next) - 1)
        {
            // A file with no fresh object for its trial read is read into a blank one once its read is handed over,
            // so the start takes the read without waiting for the warm-up and finds the code it runs made ready.
            if (_reads[i]?.Value is { Json: { } json, Defaults: null, ParseError: null } && _types[i] is { } type && !ProfileSectionText.CanCreateFresh(type))
                BlankSectionRead.WarmUp(quiet ??= ProfileSectionText.QuietSerializer(_settings), json, type);
        }
    }

    /// <summary>The text as <see cref="File.ReadAllText(string)"/> reads it from these bytes.</summary>
    internal static string Decode(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static Read ReadFile(string path, Type sectionType, JsonSerializerSettings settings, long maxBytes)
    {
        string text;
        byte[] bytes;
        FileInfo after;
        try
        {
            if (!File.Exists(path)) return new Read { Path = path, Missing = true };
            var before = new FileInfo(path);
            var length = before.Length;
            if (length > maxBytes) throw new InvalidDataException($"The file holds {length} bytes, more than a profile file can.");
            var writtenBefore = before.LastWriteTimeUtc;
            bytes = Utilities.Core.BoundedFile.ReadAllBytes(path, maxBytes);
            text = Decode(bytes);
            // A file written while it was read may have given a part of either text: the start reads it again itself.
            after = new FileInfo(path);
            if (!after.Exists || after.Length != length || after.LastWriteTimeUtc != writtenBefore)
                return new Read { Path = path, ReadError = new IOException("The file changed while it was read ahead.") };
        }
        catch (FileNotFoundException)
        {
            return new Read { Path = path, Missing = true };
        }
        catch (Exception e)
        {
            return new Read { Path = path, ReadError = e };
        }
        // The size and time kept are those checked around the read: a look of its own now could find a file replaced since.
        var read = new Read { Path = path, Text = text, Bytes = bytes, ExistsAfterRead = true, Length = after.Length, WrittenUtc = after.LastWriteTimeUtc };
        try
        {
            var json = ProfileSectionText.Parse(text);
            var quiet = ProfileSectionText.QuietSerializer(settings);
            var (defaults, mended) = ProfileSectionText.TrialReadAhead(quiet, json, sectionType);
            return read with { Json = json, Defaults = defaults, NullsMended = mended };
        }
        catch (Exception e)
        {
            return read with { ParseError = e };
        }
    }
}
