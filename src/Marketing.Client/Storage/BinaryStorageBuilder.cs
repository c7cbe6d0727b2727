using System.Text;
using Marketing.Client.Reactive;

namespace Marketing.Client.Storage;

public sealed partial class BinaryStorage
{
    /// <summary>Registers the value types a storage accepts, then builds and loads it.</summary>
    public sealed class Builder
    {
        private readonly string _filePath;
        private readonly List<Section> _sections = new();
        private bool _built;

        internal Builder(string filePath)
        {
            ArgumentException.ThrowIfNullOrEmpty(filePath);
            _filePath = filePath;
        }

        /// <summary>Unknown section names fail the read (the entries before them are kept). Off by default.</summary>
        internal bool ThrowOnLoadingError { get; set; }

        /// <summary>Whether the store writes its file on a pool thread; <see cref="WritesInBackground"/> when built by default.</summary>
        internal bool InBackground { get; set; } = WritesInBackground;

        private string FileName => Path.GetFileName(_filePath);

        public Builder AddEntry<T>(BinaryTypeHandler<T> handler)
        {
            ArgumentNullException.ThrowIfNull(handler);
            if (_sections.Any(s => s is TypedSection<T>))
            {
                throw new DuplicateBinaryStorageSectionException(typeof(T), FileName);
            }

            return Register(new TypedSection<T>(handler));
        }

        public Builder AddPrimitiveTypes() =>
            AddEntry(BinaryTypeBoolean.Shared)
                .AddEntry(BinaryTypeChar.Shared)
                .AddEntry(BinaryTypeByte.Shared)
                .AddEntry(BinaryTypeSByte.Shared)
                .AddEntry(BinaryTypeInt16.Shared)
                .AddEntry(BinaryTypeUInt16.Shared)
                .AddEntry(BinaryTypeInt32.Shared)
                .AddEntry(BinaryTypeUInt32.Shared)
                .AddEntry(BinaryTypeInt64.Shared)
                .AddEntry(BinaryTypeUInt64.Shared)
                .AddEntry(BinaryTypeSingle.Shared)
                .AddEntry(BinaryTypeDouble.Shared)
                .AddEntry(BinaryTypeDecimal.Shared)
                .AddEntry(BinaryTypeString.Shared)
                .AddEntry(BinaryTypeDateTime.Shared)
                .AddEntry(BinaryTypeVector2.Shared)
                .AddEntry(BinaryTypeVector3.Shared);

        public Builder SupportNullable<T>()
            where T : struct => AddEntry(BinaryTypeNullable<T>.Shared);

        public Builder SupportEnum<T>(bool useFullName = false)
            where T : struct, Enum
        {
            var underlying = Enum.GetUnderlyingType(typeof(T));
            return underlying switch
            {
                var u when u == typeof(byte) => AddEntry(new BinaryEnumHandler<T, byte>(BinaryTypeByte.Shared, useFullName)),
                var u when u == typeof(sbyte) => AddEntry(new BinaryEnumHandler<T, sbyte>(BinaryTypeSByte.Shared, useFullName)),
                var u when u == typeof(short) => AddEntry(new BinaryEnumHandler<T, short>(BinaryTypeInt16.Shared, useFullName)),
                var u when u == typeof(ushort) => AddEntry(new BinaryEnumHandler<T, ushort>(BinaryTypeUInt16.Shared, useFullName)),
                var u when u == typeof(int) => AddEntry(new BinaryEnumHandler<T, int>(BinaryTypeInt32.Shared, useFullName)),
                var u when u == typeof(uint) => AddEntry(new BinaryEnumHandler<T, uint>(BinaryTypeUInt32.Shared, useFullName)),
                var u when u == typeof(long) => AddEntry(new BinaryEnumHandler<T, long>(BinaryTypeInt64.Shared, useFullName)),
                var u when u == typeof(ulong) => AddEntry(new BinaryEnumHandler<T, ulong>(BinaryTypeUInt64.Shared, useFullName)),
                _ => throw new UnexpectedUnderlyingEnumTypeException(typeof(T), underlying),
            };
        }

        public Builder SupportSetsOf<T>()
        {
            if (_sections.Any(s => s is CollectionSection<T, ReactiveHashSet<T>>))
            {
                return this;
            }

            var typed = _sections.OfType<TypedSection<T>>().FirstOrDefault()
                ?? throw new BinaryStorageDoesntSupportSetOfException(typeof(T));
            return Register(new CollectionSection<T, ReactiveHashSet<T>>(SetTypeName, typed.BinaryType));
        }

        public Builder SupportDictionariesOf<TKey, TValue>()
            where TKey : notnull
        {
            if (_sections.Any(s => s is CollectionSection<KeyValuePair<TKey, TValue>, ReactiveDictionary<TKey, TValue>>))
            {
                return this;
            }

            var keys = _sections.OfType<TypedSection<TKey>>().FirstOrDefault();
            var values = _sections.OfType<TypedSection<TValue>>().FirstOrDefault();
            if (keys is null || values is null)
            {
                throw new BinaryStorageDoesntSupportDictionaryOfException(typeof(TKey), typeof(TValue));
            }

            var pair = new BinaryTypesPair<TKey, TValue>(keys.BinaryType, values.BinaryType);
            return Register(new CollectionSection<KeyValuePair<TKey, TValue>, ReactiveDictionary<TKey, TValue>>(DictionaryTypeName, pair));
        }

        /// <summary>
        /// Creates the storage and loads its file. A file that neither the current nor the legacy read can parse is
        /// moved aside, logged, and the storage starts empty; building never fails for a broken file.
        /// </summary>
        public BinaryStorage Build()
        {
            FlushWritesTo(_filePath);
            var storage = BuildUnloaded();
            storage.Load(ThrowOnLoadingError);
            return storage;
        }

        /// <summary>The storage over the registered sections, its file not read yet.</summary>
        internal BinaryStorage BuildUnloaded()
        {
            if (_built)
            {
                throw new InvalidOperationException("A storage builder builds one storage only.");
            }

            _built = true;
            return new BinaryStorage(_filePath, _sections, InBackground);
        }

        private Builder Register(Section section)
        {
            if (_sections.Any(s => string.Equals(s.Name, section.Name, StringComparison.Ordinal)))
            {
                throw new DuplicateBinaryStorageSectionNameException(section.Name, FileName);
            }

            _sections.Add(section);
            return this;
        }
    }

    internal enum LoadOutcome
    {
        /// <summary>No file, an empty file, or a file read whole.</summary>
        Read,

        /// <summary>The file broke after some entries; those are kept.</summary>
        KeptPartial,

        /// <summary>Nothing could be read; the storage is empty.</summary>
        Broken,
    }

    private void Load(bool throwOnError)
    {
        RecoverFromTemporaryFile();
        byte[] content;
        try
        {
            var file = new FileInfo(_filePath);
            if (!file.Exists)
            {
                // A folder at the file's name would refuse every save: it is set aside like a file with nothing readable.
                if (Directory.Exists(_filePath))
                {
                    SetBrokenFileAside("a folder stands at its name", move: true);
                }

                return;
            }

            if (file.Length > MaxFileBytes)
            {
                SetBrokenFileAside("it is " + file.Length + " bytes long, more than the " + MaxFileBytes + " a storage file holds; not read", move: true);
                return;
            }

            content = File.ReadAllBytes(_filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Set aside, so the next save does not replace what it holds with the empty start.
            SetBrokenFileAside("it can't be opened: " + Describe(e), move: true);
            return;
        }

        var outcome = LoadContent(content, throwOnError, out var reason);
        if (outcome != LoadOutcome.Read)
        {
            SetBrokenFileAside(reason!, move: outcome == LoadOutcome.Broken);
            return;
        }

        _writtenContent = new MemoryStream(content.Length);
        _writtenContent.Write(content);
    }

    /// <summary>
    /// Reads a file's content in one walk, in the variant its first section's name is written in: the current one,
    /// or the older UTF-16 one where only that reads as a section of this storage. Never throws for bad content; a
    /// file that breaks keeps the entries read before the break.
    /// </summary>
    internal LoadOutcome LoadContent(byte[] content, bool throwOnError, out string? reason)
    {
        reason = null;
        var legacy = !StartsWithSectionName(content, Utf8) && StartsWithSectionName(content, Utf16);
        LoadResult result;
        try
        {
            result = legacy ? LoadLegacy(content) : LoadFrom(new MemoryStream(content, writable: false), Utf8, throwOnError);
        }
        catch (Exception e)
        {
            var kept = CountEntries();
            if (kept == 0)
            {
                DiscardAll();
                reason = Describe(e);
                return LoadOutcome.Broken;
            }

            // The entries read before the break are kept; a copy of the file stays for inspection.
            reason = Describe(e) + "; kept the " + kept + " entries read before the break";
            return LoadOutcome.KeptPartial;
        }

        if (result.KnownSections > 0 || result.UnknownSections == 0)
        {
            return LoadOutcome.Read;
        }

        DiscardAll();
        reason = "it holds no section of this storage";
        return LoadOutcome.Broken;
    }

    /// <summary>Whether the content begins with the name of one of this storage's sections, written in the encoding.</summary>
    private bool StartsWithSectionName(byte[] content, Encoding encoding)
    {
        try
        {
            using var reader = new BinaryReader(new MemoryStream(content, writable: false), encoding);
            return _sectionsByName.ContainsKey(reader.ReadString());
        }
        catch (Exception e) when (e is IOException or FormatException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>How many keys the sections hold together.</summary>
    internal int CountEntries()
    {
        var count = 0;
        foreach (var section in _sections)
        {
            count += section.EntryCount;
        }

        return count;
    }

    private static string Describe(Exception e) => e.GetType().Name + ": " + e.Message;

    /// <summary>One walk of the content as the older variant: UTF-16 names and strings, dates as milliseconds.</summary>
    private LoadResult LoadLegacy(byte[] content)
    {
        var dates = _sections.OfType<TypedSection<DateTime>>().FirstOrDefault();
        var strings = _sections.OfType<TypedSection<string?>>().FirstOrDefault();
        var previousDates = dates?.BinaryType;
        var previousStrings = strings?.BinaryType;
        if (dates is not null)
        {
            dates.BinaryType = BinaryTypeDateTimeLegacy.Shared;
        }

        if (strings is not null)
        {
            strings.BinaryType = new BinaryTypeString(Utf16);
        }

        try
        {
            return LoadFrom(new MemoryStream(content, writable: false), Utf16, false);
        }
        finally
        {
            // The next save always writes the current format.
            if (dates is not null)
            {
                dates.BinaryType = previousDates!;
            }

            if (strings is not null)
            {
                strings.BinaryType = previousStrings!;
            }
        }
    }

    private void DiscardAll()
    {
        foreach (var section in _sections)
        {
            section.Discard();
        }
    }

    private void RecoverFromTemporaryFile()
    {
        if (File.Exists(_filePath) || !File.Exists(_temporaryPath))
        {
            return;
        }

        try
        {
            Utilities.Core.AtomicFile.Replace(_temporaryPath, _filePath, overwrite: false, removeOnFailure: false);
            Logger.LogWarning("Recovered storage " + _filePath + " from its temporary file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("Can't recover storage " + _filePath + " from its temporary file: " + e.Message);
        }
    }

    private void SetBrokenFileAside(string reason, bool move)
    {
        var aside = move ? Utilities.Core.SetAside.Move(_filePath, CorruptSuffix) : Utilities.Core.SetAside.Copy(_filePath, CorruptSuffix);
        // Moved: the storage starts empty; copied: it keeps the entries read before the break.
        var then = move ? "the storage starts empty" : "the storage keeps what was read";
        Logger.LogError(aside.Describe("Can't read storage file " + _filePath + " (" + reason + ")", " and " + then, "; " + then));
    }
}
