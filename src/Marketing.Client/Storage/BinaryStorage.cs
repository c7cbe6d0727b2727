using System.Text;
using Marketing.Client.Logging;
using Marketing.Client.Reactive;
using Marketing.Client.Threading;

namespace Marketing.Client.Storage;

/// <summary>
/// A typed key-value store over one file of sections. Every change saves the whole file unless a change scope is
/// open; the file is replaced through a temporary file. A file that cannot be read, or is larger than
/// <see cref="MaxFileBytes"/>, is set aside and the store starts empty.
/// <para>
/// A store built while <see cref="WritesInBackground"/> is on (the running game's, from its SDK start) builds each
/// save's content where the change is made and hands the file writing to a pool thread: saves that come faster than
/// the file is written are written as their latest content, in order, through the same temporary file and rename.
/// Disposal, a read of the file, a new store over the same file and the process's exit wait for the writes handed
/// over; <see cref="FlushAll"/> waits for every store's.
/// </para>
/// </summary>
public sealed partial class BinaryStorage : IDisposable
{
    internal const string SetTypeName = "ReactiveHashSet`1";
    internal const string DictionaryTypeName = "ReactiveDictionary`2";
    internal const string TemporarySuffix = ".tmp";
    internal const string CorruptSuffix = ".corrupt";

    /// <summary>The largest file a store reads (its files hold a few KiB); a larger one is set aside unread.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    // The content being built and the content last written (or read); a save whose bytes match the file's skips the write.
    private MemoryStream? _saveBuffer;
    private MemoryStream? _writtenContent;

    private static readonly OrbenixLogger Logger = OrbenixLogger.Get(LoggingScope.Storage);
    private static readonly UTF8Encoding Utf8 = new(false);
    private static readonly UnicodeEncoding Utf16 = new(false, false);

    private readonly string _filePath;
    private readonly string _temporaryPath;
    private readonly List<Section> _sections;
    // The sections by name, for the file's walk: one look-up per section read.
    private readonly Dictionary<string, Section> _sectionsByName;
    private readonly CompositeDisposable _subscriptions = new();
    // Saves build and compare their content under the first; the background writer writes the file under the second.
    private readonly object _contentLock = new();
    private readonly object _fileLock = new();
    private ChangeScope? _currentScope;

    private static readonly Utilities.Core.Ambient<bool> s_writesInBackground = new();
    private static readonly Utilities.Core.Ambient<bool> s_holdsWrites = new();

    // The stores with file writes under way or held, by full path: waited for at exit and by a new store over the same file.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, BinaryStorage> s_writing = new(StringComparer.Ordinal);

    static BinaryStorage() => AppDomain.CurrentDomain.ProcessExit += static (_, _) => FlushAll();

    private readonly bool _inBackground;
    private readonly string _fullPath;
    private readonly object _pendingLock = new();
    // The content handed over and not yet written (the first _pendingLength bytes), and a buffer the writer is done
    // with: a save in a burst copies into one of them rather than taking a new buffer of the file's size.
    private byte[]? _pending;
    private int _pendingLength;
    private byte[]? _spare;
    private Task? _writing;
    private volatile bool _writeFailed;

    private BinaryStorage(string filePath, List<Section> sections, bool inBackground)
    {
        _filePath = filePath;
        _temporaryPath = filePath + TemporarySuffix;
        _sections = sections;
        _sectionsByName = new Dictionary<string, Section>(sections.Count, StringComparer.Ordinal);
        foreach (var section in sections) _sectionsByName[section.Name] = section;
        _inBackground = inBackground;
        _fullPath = Path.GetFullPath(filePath);
        foreach (var section in sections)
        {
            if (section is IDisposable disposable)
            {
                _subscriptions.Add(disposable);
            }

            section.OnChanged += OnSectionChanged;
        }
    }

    public bool Disposed { get; private set; }

    /// <summary>The storage's file.</summary>
    public string FilePath => _filePath;

    /// <summary>Number of completed save steps; tells tests and tools how often the store saved.</summary>
    public int SaveCount { get; private set; }

    /// <summary>
    /// Number of times new content was written, or handed to the background writer (which writes the latest of those
    /// that come before it gets to the file); a save step whose content matches the file writes nothing.
    /// </summary>
    public int WriteCount { get; private set; }

    /// <summary>Whether stores built from now on in the running game write their file on a pool thread. Off by default.</summary>
    public static bool WritesInBackground
    {
        get => s_writesInBackground.Value;
        set => s_writesInBackground.Value = value;
    }

    /// <summary>
    /// Whether the content a store saves in the background is held until <see cref="WriteHeldChanges"/> (the game calls
    /// it at the end of every frame), so a burst of changes in one frame is written once. Off by default: the writer
    /// starts at once. A held content is also written by <see cref="Flush"/>, <see cref="FlushAll"/> (at exit) and
    /// <see cref="Dispose"/>.
    /// </summary>
    public static bool HoldsWritesToFrameEnd
    {
        get => s_holdsWrites.Value;
        set => s_holdsWrites.Value = value;
    }

    /// <summary>Starts the background writes of every store whose content is held (see <see cref="HoldsWritesToFrameEnd"/>).</summary>
    public static void WriteHeldChanges()
    {
        foreach (var storage in s_writing.Values) storage.StartWriter();
    }

    /// <summary>Waits until every store's writes handed over so far are on disk (or failed and were logged).</summary>
    public static void FlushAll()
    {
        foreach (var storage in s_writing.Values) storage.Flush();
    }

    /// <summary>Waits until the writes this store handed over so far are on disk (or failed and were logged).</summary>
    public void Flush()
    {
        while (true)
        {
            Task? writing;
            lock (_pendingLock)
            {
                StartWriterLocked();
                writing = _writing;
            }

            if (writing is null) return;
            writing.Wait();
        }
    }

    private void StartWriter()
    {
        lock (_pendingLock) StartWriterLocked();
    }

    private void StartWriterLocked()
    {
        if (_writing is null && _pending is not null)
        {
            _writing = Task.Run(WritePending);
        }
    }

    /// <summary>Waits for the writes of a store over this file that are still under way.</summary>
    internal static void FlushWritesTo(string filePath)
    {
        if (s_writing.TryGetValue(Path.GetFullPath(filePath), out var storage)) storage.Flush();
    }

    public static Builder Construct(string filePath) => new(filePath);

    public T Get<T>(string key, T initialValue) => Typed<T>().Get(key, initialValue);

    public ReactiveProperty<T> GetReactiveProperty<T>(string key, T initialValue) => Typed<T>().GetReactiveProperty(key, initialValue);

    public bool Set<T>(string key, T value) => Typed<T>().Set(key, value);

    public bool Remove<T>(string key) => Typed<T>().Remove(key);

    public ReactiveHashSet<T> GetSet<T>(string key)
    {
        CheckDisposed();
        foreach (var section in _sections)
        {
            if (section is CollectionSection<T, ReactiveHashSet<T>> set)
            {
                return set.Get(key);
            }
        }

        throw new BinaryStorageDoesntSupportCollectionException(_filePath, typeof(ReactiveHashSet<>), typeof(T));
    }

    public ReactiveDictionary<TKey, TValue> GetDictionary<TKey, TValue>(string key)
        where TKey : notnull
    {
        CheckDisposed();
        foreach (var section in _sections)
        {
            if (section is CollectionSection<KeyValuePair<TKey, TValue>, ReactiveDictionary<TKey, TValue>> dictionary)
            {
                return dictionary.Get(key);
            }
        }

        throw new BinaryStorageDoesntSupportCollectionException(_filePath, typeof(ReactiveDictionary<,>), typeof(KeyValuePair<TKey, TValue>));
    }

    /// <summary>Empties every section; the file is written once.</summary>
    public void ResetAll()
    {
        CheckDisposed();
        using (MultipleChangeScope())
        {
            foreach (var section in _sections)
            {
                section.Reset();
            }
        }
    }

    /// <summary>Opens, or joins, the scope in which changes do not save; the outermost disposal saves once.</summary>
    public ChangeScope MultipleChangeScope()
    {
        CheckDisposed();
        if (_currentScope is { } open)
        {
            open.Inc();
            return open;
        }

        _currentScope = new ChangeScope(this);
        return _currentScope;
    }

    public void Dispose()
    {
        if (Disposed)
        {
            return;
        }

        if (_currentScope is not null)
        {
            throw new CannotDisposeBinaryStorageBeforeMultipleChangeScopeException(_filePath);
        }

        _subscriptions.Dispose();
        _sections.Clear();
        _sectionsByName.Clear();
        Disposed = true;
        Flush();
    }

    /// <summary>The save step: writes every section that holds data, through the temporary file, with one retry.</summary>
    internal void SaveDataOnDisk()
    {
        CheckDisposed();
        _currentScope = null;
        if (!_sections.Any(s => s.HasData) && !File.Exists(_filePath) && !File.Exists(_temporaryPath) && !IsWriting)
        {
            return;
        }

        if (!TrySaveDataOnDisk(false))
        {
            RetrySaveDataOnDisk();
        }
    }

    private bool IsWriting
    {
        get
        {
            lock (_pendingLock) return _writing is not null || _pending is not null;
        }
    }

    private bool RetrySaveDataOnDisk() => TrySaveDataOnDisk(true);

    private bool TrySaveDataOnDisk(bool isRetry)
    {
        lock (_contentLock)
        {
            try
            {
                var buffer = BuildContent();
                // A write in the background that failed leaves the file behind the content last handed over.
                var failed = _writeFailed;
                _writeFailed = false;
                // Changes that cancel out (a count taken back) leave the content as the file holds it: nothing to write.
                if (!failed && _writtenContent is { } written && written.Length == buffer.Length
                    && written.GetBuffer().AsSpan(0, (int)written.Length).SequenceEqual(buffer.GetBuffer().AsSpan(0, (int)buffer.Length))
                    && (IsWriting || File.Exists(_filePath)))
                {
                    SaveCount++;
                    return true;
                }

                if (_inBackground)
                {
                    HandOver(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
                }
                else
                {
                    WriteFile(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
                }

                (_writtenContent, _saveBuffer) = (buffer, _writtenContent);
                SaveCount++;
                WriteCount++;
                return true;
            }
            catch (Exception e)
            {
                Logger.LogException(new OrbenixFailedToSaveBinaryStorageException(_filePath, isRetry, e));
                return false;
            }
        }
    }

    /// <summary>
    /// The whole content in memory, to be written in one call: the many small writes of the format cost far more
    /// through a file stream than the bytes themselves.
    /// </summary>
    private MemoryStream BuildContent()
    {
        var buffer = _saveBuffer ??= new MemoryStream();
        buffer.SetLength(0);
        using var writer = new BinaryWriter(buffer, Utf8, leaveOpen: true);
        foreach (var section in _sections)
        {
            if (section.HasData)
            {
                writer.Write(section.Name);
                section.WriteTo(writer);
            }
        }

        return buffer;
    }

    /// <summary>Writes the content through the temporary file; one rename replaces the old file, so a reader sees either the old or the new content.</summary>
    private void WriteFile(ReadOnlySpan<byte> content)
    {
        var temporary = WriteTemporaryFile(content);
        // A temporary file left by a failed rename is whole: a start that finds no file recovers from it.
        Utilities.Core.AtomicFile.Replace(temporary, _filePath, removeOnFailure: false);
    }

    /// <summary>Gives the content to the background writer, starting it where none runs; a content not yet written gives way to it.</summary>
    private void HandOver(ReadOnlySpan<byte> content)
    {
        lock (_pendingLock)
        {
            var into = _pending is { } waiting && waiting.Length >= content.Length ? waiting
                : _spare is { } spare && spare.Length >= content.Length ? spare
                : new byte[content.Length];
            if (ReferenceEquals(into, _spare))
            {
                _spare = null;
            }

            content.CopyTo(into);
            _pending = into;
            _pendingLength = content.Length;
            s_writing[_fullPath] = this;
            if (!HoldsWritesToFrameEnd)
            {
                StartWriterLocked();
            }
        }
    }

    /// <summary>The background writer: writes the latest content handed over until none is left, each with one retry.</summary>
    private void WritePending()
    {
        byte[]? written = null;
        while (true)
        {
            byte[] content;
            int length;
            lock (_pendingLock)
            {
                if (written is not null && (_spare is null || _spare.Length < written.Length))
                {
                    _spare = written;
                }

                if (_pending is null)
                {
                    _writing = null;
                    s_writing.TryRemove(new KeyValuePair<string, BinaryStorage>(_fullPath, this));
                    return;
                }

                content = _pending;
                length = _pendingLength;
                _pending = null;
            }

            if (!TryWriteInBackground(content.AsSpan(0, length), false) && !TryWriteInBackground(content.AsSpan(0, length), true))
            {
                _writeFailed = true;
            }

            written = content;
        }
    }

    private bool TryWriteInBackground(ReadOnlySpan<byte> content, bool isRetry)
    {
        lock (_fileLock)
        {
            try
            {
                WriteFile(content);
                return true;
            }
            catch (Exception e)
            {
                Logger.LogException(new OrbenixFailedToSaveBinaryStorageException(_filePath, isRetry, e));
                return false;
            }
        }
    }

    // The folder is made only when it is missing, found by the failed open rather than by a look before every save.
    // An open that failed for the lack of the folder reads as a missing file when another store made the folder
    // meanwhile (the runtime looks for the folder after the open failed): both are taken as the folder's lack.
    private string WriteTemporaryFile(ReadOnlySpan<byte> content)
    {
        try
        {
            return Utilities.Core.AtomicFile.WriteTemporary(_temporaryPath, content);
        }
        catch (IOException e) when (e is DirectoryNotFoundException or FileNotFoundException
            && Path.GetDirectoryName(_temporaryPath) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            return Utilities.Core.AtomicFile.WriteTemporary(_temporaryPath, content);
        }
    }

    /// <summary>One read of the file into the sections, in the given text encoding.</summary>
    internal LoadResult LoadDataFromDisk(Encoding encoding, bool throwOnError)
    {
        CheckDisposed();
        Flush();
        if (!File.Exists(_filePath))
        {
            return LoadResult.NoFile;
        }

        using var stream = new FileStream(_filePath, FileMode.Open, FileAccess.Read, FileShare.Read);
        return LoadFrom(stream, encoding, throwOnError);
    }

    internal LoadResult LoadFrom(Stream stream, Encoding encoding, bool throwOnError)
    {
        using var reader = new BinaryReader(stream, encoding, leaveOpen: true);
        var known = 0;
        var unknown = 0;
        while (stream.Position < stream.Length)
        {
            var name = reader.ReadString();
            if (_sectionsByName.TryGetValue(name, out var section))
            {
                section.ReadFrom(reader);
                known++;
                continue;
            }

            if (throwOnError)
            {
                throw new NoBinaryStorageSectionForTypeException(name);
            }

            SkipSection(reader);
            unknown++;
        }

        return new LoadResult(true, known, unknown);
    }

    private static void SkipSection(BinaryReader reader)
    {
        var stream = reader.BaseStream;
        var count = reader.ReadInt32();
        for (var i = 0; i < count; i++)
        {
            reader.ReadString();
            var size = reader.ReadInt32();
            if (size < 0)
            {
                throw new InvalidDataException("Invalid entry size " + size);
            }

            stream.Seek(Math.Min(size, stream.Length - stream.Position), SeekOrigin.Current);
        }
    }

    private void OnSectionChanged()
    {
        if (_currentScope is null)
        {
            SaveDataOnDisk();
        }
    }

    private TypedSection<T> Typed<T>()
    {
        CheckDisposed();
        foreach (var section in _sections)
        {
            if (section is TypedSection<T> typed)
            {
                return typed;
            }
        }

        throw new BinaryStorageDoesntSupportTypeException(Path.GetFileName(_filePath), typeof(T));
    }

    private void CheckDisposed()
    {
        if (Disposed)
        {
            throw new BinaryStorageAlreadyDisposedException(_filePath);
        }
    }

    internal readonly record struct LoadResult(bool FileFound, int KnownSections, int UnknownSections)
    {
        public static LoadResult NoFile => new(false, 0, 0);
    }

    /// <summary>Postpones saves until its last holder leaves.</summary>
    public sealed class ChangeScope : IDisposable
    {
        private readonly BinaryStorage _storage;
        private int _counter = 1;
        private bool _disposed;

        internal ChangeScope(BinaryStorage storage) => _storage = storage;

        public void Inc() => _counter++;

        public void Dispose()
        {
            if (_disposed)
            {
                return;
            }

            _counter--;
            if (_counter > 0)
            {
                return;
            }

            _disposed = true;
            _storage.SaveDataOnDisk();
        }
    }
}
