using System.Text;
using Microsoft.Win32.SafeHandles;
using Marketing.Client.Logging;
using Marketing.Client.Reactive;
using Marketing.Client.Threading;

namespace Marketing.Client.Storage;

/// <summary>
/// A typed key-value store over one file of sections. Every change saves the whole file unless a change scope is
/// open; the file is replaced through a temporary file. A file that cannot be read is set aside and the store
/// starts empty.
/// </summary>
public sealed partial class BinaryStorage : IDisposable
{
    internal const string SetTypeName = "ReactiveHashSet`1";
    internal const string DictionaryTypeName = "ReactiveDictionary`2";
    internal const string TemporarySuffix = ".tmp";
    internal const string CorruptSuffix = ".corrupt";

    // The content being built and the content last written (or read); a save whose bytes match the file's skips the write.
    private MemoryStream? _saveBuffer;
    private MemoryStream? _writtenContent;

    private static readonly OrbenixLogger Logger = OrbenixLogger.Get(LoggingScope.Storage);
    private static readonly UTF8Encoding Utf8 = new(false);
    private static readonly UnicodeEncoding Utf16 = new(false, false);

    private readonly string _filePath;
    private readonly string _temporaryPath;
    private readonly List<Section> _sections;
    private readonly CompositeDisposable _subscriptions = new();
    private readonly object _fileLock = new();
    private ChangeScope? _currentScope;

    private BinaryStorage(string filePath, List<Section> sections)
    {
        _filePath = filePath;
        _temporaryPath = filePath + TemporarySuffix;
        _sections = sections;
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

    /// <summary>Number of times the file was written; a save step whose content matches the file writes nothing.</summary>
    public int WriteCount { get; private set; }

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
        Disposed = true;
    }

    /// <summary>The save step: writes every section that holds data, through the temporary file, with one retry.</summary>
    internal void SaveDataOnDisk()
    {
        CheckDisposed();
        _currentScope = null;
        if (!_sections.Any(s => s.HasData) && !File.Exists(_filePath) && !File.Exists(_temporaryPath))
        {
            return;
        }

        if (!TrySaveDataOnDisk(false))
        {
            RetrySaveDataOnDisk();
        }
    }

    private bool RetrySaveDataOnDisk() => TrySaveDataOnDisk(true);

    private bool TrySaveDataOnDisk(bool isRetry)
    {
        lock (_fileLock)
        {
            try
            {
                // The content is built in memory and written in one call: the many small writes of the format cost
                // far more through a file stream than the bytes themselves.
                var buffer = _saveBuffer ??= new MemoryStream();
                buffer.SetLength(0);
                using (var writer = new BinaryWriter(buffer, Utf8, leaveOpen: true))
                {
                    foreach (var section in _sections)
                    {
                        if (section.HasData)
                        {
                            writer.Write(section.Name);
                            section.WriteTo(writer);
                        }
                    }
                }

                // Changes that cancel out (a count taken back) leave the content as the file holds it: nothing to write.
                if (_writtenContent is { } written && written.Length == buffer.Length
                    && written.GetBuffer().AsSpan(0, (int)written.Length).SequenceEqual(buffer.GetBuffer().AsSpan(0, (int)buffer.Length))
                    && File.Exists(_filePath))
                {
                    SaveCount++;
                    return true;
                }

                var content = buffer.GetBuffer().AsSpan(0, (int)buffer.Length);
                using (var handle = OpenTemporaryFile(content.Length))
                {
                    RandomAccess.Write(handle, content, 0);
                }

                // One rename replaces the old file, so a reader sees either the old or the new content.
                File.Move(_temporaryPath, _filePath, overwrite: true);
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

    // The folder is made only when it is missing, found by the failed open rather than by a look before every save.
    private SafeFileHandle OpenTemporaryFile(long size)
    {
        try
        {
            return File.OpenHandle(_temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None, FileOptions.None, size);
        }
        catch (DirectoryNotFoundException) when (Path.GetDirectoryName(_temporaryPath) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            return File.OpenHandle(_temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None, FileOptions.None, size);
        }
    }

    /// <summary>One read of the file into the sections, in the given text encoding.</summary>
    internal LoadResult LoadDataFromDisk(Encoding encoding, bool throwOnError)
    {
        CheckDisposed();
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
            var section = _sections.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.Ordinal));
            if (section is not null)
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
