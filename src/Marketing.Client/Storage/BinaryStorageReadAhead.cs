using System.Collections.Concurrent;

namespace Marketing.Client.Storage;

public sealed partial class BinaryStorage
{
    // Stores read on a pool thread before anyone opens them, by full path; an open takes its store once.
    private static readonly ConcurrentDictionary<string, ReadAheadEntry> s_readAhead = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts reading the files into stores of the given definitions on one pool thread, in order, so that an
    /// <see cref="Open"/> with the same path, definition and background setting later takes the store as read. Only a
    /// file that reads cleanly (or is missing, with no temporary file left) is read ahead; one that needs recovery or
    /// setting aside is left to its open, which does that in place. Nothing is written. The task ends when every
    /// file is read; a path already being read ahead is left to that read.
    /// </summary>
    public static Task ReadAhead(IReadOnlyList<(string FilePath, Func<Builder, Builder> Define)> stores, bool inBackground)
    {
        ArgumentNullException.ThrowIfNull(stores);
        var entries = new List<(string FilePath, ReadAheadEntry Entry)>(stores.Count);
        foreach (var (filePath, define) in stores)
        {
            ArgumentException.ThrowIfNullOrEmpty(filePath);
            ArgumentNullException.ThrowIfNull(define);
            var entry = new ReadAheadEntry(define, inBackground);
            if (s_readAhead.TryAdd(Path.GetFullPath(filePath), entry)) entries.Add((filePath, entry));
        }

        if (entries.Count == 0) return Task.CompletedTask;
        return Task.Run(() =>
        {
            foreach (var (filePath, entry) in entries) entry.Read(filePath);
        });
    }

    /// <summary>
    /// The store of the file with the given definition: the one read ahead for it when its file still holds what was
    /// read, else built and loaded now, as <c>define(Construct(filePath)).Build()</c>.
    /// </summary>
    public static BinaryStorage Open(string filePath, Func<Builder, Builder> define)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(define);
        return TakeReadAhead(filePath, define) ?? define(Construct(filePath)).Build();
    }

    private static BinaryStorage? TakeReadAhead(string filePath, Func<Builder, Builder> define)
    {
        if (s_readAhead.IsEmpty || !s_readAhead.TryRemove(Path.GetFullPath(filePath), out var entry)) return null;
        var storage = entry.Take();
        if (storage is null) return null;
        if (entry.Define != define || entry.InBackground != WritesInBackground || !entry.FileStillHoldsWhatWasRead(filePath))
        {
            storage.Dispose();
            return null;
        }

        storage.TakenFromReadAhead = true;
        return storage;
    }

    /// <summary>Whether <see cref="Open"/> took this store as read ahead.</summary>
    internal bool TakenFromReadAhead { get; private set; }

    private sealed class ReadAheadEntry(Func<Builder, Builder> define, bool inBackground)
    {
        private readonly TaskCompletionSource<BinaryStorage?> _read = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private byte[]? _content;

        public Func<Builder, Builder> Define { get; } = define;

        public bool InBackground { get; } = inBackground;

        public void Read(string filePath)
        {
            BinaryStorage? storage = null;
            try
            {
                storage = TryReadCleanly(filePath);
            }
            catch (Exception)
            {
                // The open builds the store itself and reports what fails there.
                storage = null;
            }

            _read.TrySetResult(storage);
        }

        public BinaryStorage? Take() => _read.Task.GetAwaiter().GetResult();

        /// <summary>After the writes under way to the file: the file's bytes are those read (or it is still missing).</summary>
        public bool FileStillHoldsWhatWasRead(string filePath)
        {
            FlushWritesTo(filePath);
            try
            {
                if (_content is null) return !File.Exists(filePath) && !File.Exists(filePath + TemporarySuffix);
                var file = new FileInfo(filePath);
                return file.Exists && file.Length == _content.Length && Utilities.Core.BoundedFile.ReadAllBytes(filePath, MaxFileBytes).AsSpan().SequenceEqual(_content);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }

        private BinaryStorage? TryReadCleanly(string filePath)
        {
            FlushWritesTo(filePath);
            var builder = Define(Construct(filePath));
            builder.InBackground = InBackground;
            if (builder.ThrowOnLoadingError) return null;
            var storage = builder.BuildUnloaded();
            var file = new FileInfo(filePath);
            if (!file.Exists)
            {
                // A temporary file without its file is recovered by the open; a folder at the file's name is set aside by it.
                if (File.Exists(filePath + TemporarySuffix) || Directory.Exists(filePath)) return Discard(storage);
            }
            else if (file.Length > MaxFileBytes)
            {
                // Set aside by the open.
                return Discard(storage);
            }
            else
            {
                var content = Utilities.Core.BoundedFile.ReadAllBytes(filePath, MaxFileBytes);
                if (storage.LoadContent(content, false, out _) != LoadOutcome.Read) return Discard(storage);
                storage._writtenContent = new MemoryStream(content.Length);
                storage._writtenContent.Write(content);
                _content = content;
            }

            // The first save step of a start (a change scope closing, a count raised) builds the content as this does:
            // doing it once here makes each section's save code ready off the thread that opens the store.
            lock (storage._contentLock) storage.BuildContent();
            return storage;
        }

        private static BinaryStorage? Discard(BinaryStorage storage)
        {
            storage.Dispose();
            return null;
        }
    }
}
