using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Assets;

namespace Engine.Storage;

/// <summary>
/// What the program makes from its own code alone (pictures painted in code, synthesised music), kept between runs in
/// one file of the data folder's cache, so that a start copies the bytes instead of making them again. An entry is a
/// pure function of the build and of its name: most depend on the code alone; those whose names start with
/// <see cref="PlayerPrefix"/> are made from what the player has (the room's light pictures of its decor), and their
/// names hold every value they are made from, so that other values give another name. Such an entry that a run does not
/// ask for is not written again, so the file holds only those of the player's last run. The file names the build that wrote it (the key
/// its opener gives: the version ids of the assemblies that make the entries); its index and each entry carry a 64-bit
/// check (<see cref="Check"/>). A file of another build or with a damaged index is not used, nor an entry that is cut
/// short or damaged: what is not used is made again, and the file written anew. An entry is read from the file straight
/// into the caller's pixels or samples when asked for, so the cache holds no copy of what it serves. One cache per process, opened by the host before the start makes anything; without one (tests, a
/// headless run) everything is made as before. The host closes it once the start is over (<see cref="SaveAndClose"/>):
/// what it held is let go, and what is made after is made as without a cache.
/// </summary>
public sealed class MadeAssetCache
{
    /// <summary>The file's name in the cache folder.</summary>
    public const string FileName = "made-assets.bin";

    /// <summary>The largest file read or written.</summary>
    public const long MaxBytes = 32L << 20;

    /// <summary>The start of the names of entries made from the player's own things: one a run does not ask for is
    /// left out of the file it writes.</summary>
    public const string PlayerPrefix = "player/";

    private static readonly byte[] Magic = "HMADE002"u8.ToArray();
    private const int CheckBytes = 8;

    private static MadeAssetCache? s_current;

    private readonly string _path;
    private readonly string _key;
    private readonly Task<Index?> _index;
    private readonly ConcurrentDictionary<string, byte[]> _made = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, bool> _served = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private Task? _saving;
    private bool _closed;

    private sealed record Entry(long Offset, int Length, ulong Check);

    private sealed class Index(Microsoft.Win32.SafeHandles.SafeFileHandle file, Dictionary<string, Entry> entries) : IDisposable
    {
        public Microsoft.Win32.SafeHandles.SafeFileHandle File { get; } = file;

        public Dictionary<string, Entry> Entries { get; } = entries;

        public void Dispose() => File.Dispose();
    }

    private MadeAssetCache(string folder, string key, bool readAside, Action<string>? log = null)
    {
        _path = Path.Combine(folder, FileName);
        _key = key;
        _index = readAside ? Task.Run(() => ReadIndex(_path, _key, log)) : Task.FromResult(ReadIndex(_path, _key, log));
    }

    /// <summary>The process's cache, where the host opened one.</summary>
    public static MadeAssetCache? Current => Volatile.Read(ref s_current);

    /// <summary>
    /// Opens the process's cache in <paramref name="folder"/> for the build <paramref name="key"/> names, its index read
    /// on the pool from here; a second call gives the first cache.
    /// </summary>
    public static MadeAssetCache Open(string folder, string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(key);
        var cache = new MadeAssetCache(folder, key, readAside: true);
        return Interlocked.CompareExchange(ref s_current, cache, null) ?? cache;
    }

    /// <summary>Makes <paramref name="cache"/> the process's cache (none: no cache) and gives the one before (for tests).</summary>
    internal static MadeAssetCache? UseInProcess(MadeAssetCache? cache) => Interlocked.Exchange(ref s_current, cache);

    /// <summary>A cache of its own over <paramref name="folder"/>, read here (for tests: not the process's).</summary>
    /// <param name="log">Where a folder set aside from the file's name is told (see <see cref="CacheFile"/>).</param>
    public static MadeAssetCache OpenAlone(string folder, string key, Action<string>? log = null) => new(folder, key, readAside: false, log);

    /// <summary>
    /// The build key of the assemblies given: their version ids, which every change of their code changes (the
    /// compiler derives them from the assembly's contents).
    /// </summary>
    public static string BuildKey(params System.Reflection.Assembly[] assemblies)
    {
        var key = new StringBuilder();
        foreach (var assembly in assemblies)
            key.Append(assembly.GetName().Name).Append(':').Append(assembly.ManifestModule.ModuleVersionId.ToString("N")).Append(';');
        return key.ToString();
    }

    /// <summary>
    /// Wraps a painter of a picture that depends on nothing but the code: where the process's cache holds the pixels
    /// under <paramref name="name"/> and the picture's size, they are read in; otherwise <paramref name="paint"/>
    /// paints them and the cache keeps them for the next run.
    /// </summary>
    public static Action<Span<Color32>> Painter(string name, int width, int height, Action<Span<Color32>> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var key = FormattableString.Invariant($"picture/{name}/{width}x{height}");
        return pixels =>
        {
            if (Current is not { } cache)
            {
                paint(pixels);
                return;
            }
            var bytes = MemoryMarshal.AsBytes(pixels);
            if (cache.TryCopy(key, bytes)) return;
            paint(pixels);
            cache.Keep(key, bytes);
        };
    }

    /// <summary>
    /// Reads the entry <paramref name="name"/> into <paramref name="into"/>; false (and <paramref name="into"/> cleared)
    /// where there is none of that length or it is damaged.
    /// </summary>
    public bool TryCopy(string name, Span<byte> into)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_made.TryGetValue(name, out var made))
        {
            if (made.Length != into.Length) return false;
            made.CopyTo(into);
            return true;
        }
        var index = WaitIndex();
        if (index is null || !index.Entries.TryGetValue(name, out var entry) || entry.Length != into.Length) return false;
        lock (_gate)
        {
            if (_closed) return false;
            if (ReadEntry(index, entry, into))
            {
                _served.TryAdd(name, true);
                return true;
            }
        }
        into.Clear();
        return false;
    }

    /// <summary>Keeps a copy of the bytes made under <paramref name="name"/> (after a miss), written with the save.</summary>
    public void Keep(string name, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (_gate)
            if (_closed) return;
        _made.TryAdd(name, bytes.ToArray());
    }

    /// <summary>Whether this run made entries the file did not serve.</summary>
    public bool HasUnsaved => !_made.IsEmpty;

    /// <summary>
    /// Closes the cache: on the pool, writes the file where this run made entries it did not serve (with those it
    /// holds), then lets go of the file and of what was made; from here on nothing is read or kept. Returns the write's
    /// task (the same on every call).
    /// </summary>
    public Task SaveAndClose()
    {
        lock (_gate)
        {
            if (_saving is { } saving) return saving;
            _closed = true;
            return _saving = Task.Run(SaveAndLetGo);
        }
    }

    private void SaveAndLetGo()
    {
        var index = WaitIndex();
        try
        {
            if (HasUnsaved) Write(index);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // made again next run
        }
        finally
        {
            index?.Dispose();
            _made.Clear();
            _served.Clear();
        }
    }

    private Index? WaitIndex()
    {
        try
        {
            return _index.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static bool ReadEntry(Index index, Entry entry, Span<byte> into)
    {
        try
        {
            for (var done = 0; done < into.Length;)
            {
                var read = RandomAccess.Read(index.File, into[done..], entry.Offset + done);
                if (read <= 0) return false;
                done += read;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            return false;
        }
        return Check(into) == entry.Check;
    }

    /// <summary>
    /// The check of the index and of each entry: a hash of the bytes, eight at a time, that any change of one of them
    /// changes (every step is one to one), as a damaged or cut file has (not a forged one: the file is the player's own
    /// cache). Worked out here rather than by the system's cryptography library, which the start does not load otherwise.
    /// </summary>
    public static ulong Check(ReadOnlySpan<byte> bytes)
    {
        const ulong Prime1 = 0x9E3779B185EBCA87UL, Prime2 = 0xC2B2AE3D27D4EB4FUL;
        ulong hash = Prime2 ^ (ulong)bytes.Length;
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var word in words)
            hash = System.Numerics.BitOperations.RotateLeft(hash ^ (word * Prime2), 31) * Prime1;
        for (var i = words.Length * 8; i < bytes.Length; i++)
            hash = System.Numerics.BitOperations.RotateLeft(hash ^ (bytes[i] * Prime1), 11) * Prime2;
        hash ^= hash >> 33;
        hash *= Prime2;
        return hash ^ (hash >> 29);
    }

    // The file: the magic, the key, the count of entries, each entry's name, length and check, the check of all that,
    // then the entries' bytes one after another.
    private void Write(Index? index)
    {
        var entries = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        if (index is not null)
            foreach (var (name, entry) in index.Entries)
            {
                // The player's entries this run did not ask for (another decor's) are let go.
                if (name.StartsWith(PlayerPrefix, StringComparison.Ordinal) && !_served.ContainsKey(name)) continue;
                var bytes = new byte[entry.Length];
                if (ReadEntry(index, entry, bytes)) entries[name] = bytes;
            }
        foreach (var (name, bytes) in _made) entries[name] = bytes;
        using var header = new MemoryStream();
        using (var writer = new BinaryWriter(header, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(_key);
            writer.Write(entries.Count);
            foreach (var (name, bytes) in entries)
            {
                writer.Write(name);
                writer.Write(bytes.Length);
                writer.Write(Check(bytes));
            }
            writer.Write(Check(header.GetBuffer().AsSpan(0, (int)header.Length)));
        }
        long total = header.Length;
        foreach (var (_, bytes) in entries) total += bytes.Length;
        if (total > MaxBytes) return;
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        // Not flushed to the disk: a file a crash leaves short fails its checks and is made again.
        Utilities.Core.AtomicFile.Replace(Utilities.Core.AtomicFile.WriteTemporary(_path + ".part", stream =>
        {
            stream.Write(header.GetBuffer(), 0, (int)header.Length);
            foreach (var (_, bytes) in entries) stream.Write(bytes);
        }, flushToDisk: false), _path);
    }

    private static Index? ReadIndex(string path, string key, Action<string>? log)
    {
        Microsoft.Win32.SafeHandles.SafeFileHandle? file = null;
        try
        {
            if (!File.Exists(path))
            {
                CacheFile.SetFolderAside(path, "the made-asset cache", log);
                return null;
            }
            // A pipe or device at the name would hold the open or never end.
            if (Utilities.Core.BoundedFile.HoldsNothing(path)) return Fail();
            file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            var length = RandomAccess.GetLength(file);
            if (length > MaxBytes || length < Magic.Length + CheckBytes) return Fail();
            // The index is at the start, well inside its first 64 KiB for the entries the start makes.
            var head = new byte[(int)Math.Min(length, 64 * 1024)];
            var got = RandomAccess.Read(file, head, 0);
            using var reader = new BinaryReader(new MemoryStream(head, 0, got, writable: false), Encoding.UTF8);
            if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic) || reader.ReadString() != key) return Fail();
            var count = reader.ReadInt32();
            if (count < 0 || count > got) return Fail();
            var named = new (string Name, int Length, ulong Check)[count];
            for (var i = 0; i < count; i++) named[i] = (reader.ReadString(), reader.ReadInt32(), reader.ReadUInt64());
            var indexEnd = (int)reader.BaseStream.Position;
            if (reader.ReadUInt64() != Check(head.AsSpan(0, indexEnd))) return Fail();
            var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
            long at = indexEnd + CheckBytes;
            foreach (var (name, size, check) in named)
            {
                if (size < 0 || at + size > length) return Fail();
                entries[name] = new Entry(at, size, check);
                at += size;
            }
            return new Index(file, entries);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or FormatException)
        {
            return Fail();
        }

        Index? Fail()
        {
            file?.Dispose();
            return null;
        }
    }
}
