using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Engine.Assets;

namespace Engine.Storage;

/// <summary>
/// What the program makes from its own code alone (pictures painted in code, synthesised music), kept between runs in
/// one file of the data folder's cache, so that a start copies the bytes instead of making them again. Nothing of the
/// player's is kept here: an entry is a pure function of the build. The file names the build that wrote it (the key
/// its opener gives: the version ids of the assemblies that make the entries) and ends with the SHA-256 of everything
/// before it; a file of another build, cut short or damaged is not used: every entry is made again and the file is
/// written anew. One cache per process, opened by the host before the start makes anything; without one (tests, a
/// headless run) everything is made as before. The host closes it once the start is over (<see cref="SaveAndClose"/>):
/// what it held is let go, and what is made after is made as without a cache.
/// </summary>
public sealed class MadeAssetCache
{
    /// <summary>The file's name in the cache folder.</summary>
    public const string FileName = "made-assets.bin";

    /// <summary>The largest file read or written.</summary>
    public const int MaxBytes = 32 << 20;

    private static readonly byte[] Magic = "HMADE001"u8.ToArray();
    private const int HashBytes = 32;

    private static MadeAssetCache? s_current;

    private readonly string _path;
    private readonly string _key;
    private Task<Dictionary<string, ReadOnlyMemory<byte>>> _read;
    private ConcurrentDictionary<string, byte[]> _made = new(StringComparer.Ordinal);
    private readonly Lock _saveGate = new();
    private Task? _saving;
    private volatile bool _closed;

    private MadeAssetCache(string folder, string key, bool readAside)
    {
        _path = Path.Combine(folder, FileName);
        _key = key;
        _read = readAside ? Task.Run(() => Read(_path, _key)) : Task.FromResult(Read(_path, _key));
    }

    /// <summary>The process's cache, where the host opened one.</summary>
    public static MadeAssetCache? Current => Volatile.Read(ref s_current);

    /// <summary>
    /// Opens the process's cache in <paramref name="folder"/> for the build <paramref name="key"/> names, its file read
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
    public static MadeAssetCache OpenAlone(string folder, string key) => new(folder, key, readAside: false);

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
    /// under <paramref name="name"/> and the picture's size, they are copied in; otherwise <paramref name="paint"/>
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

    /// <summary>Copies the entry <paramref name="name"/> into <paramref name="into"/>; false where there is none of that length.</summary>
    public bool TryCopy(string name, Span<byte> into)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_closed) return false;
        if (_made.TryGetValue(name, out var made))
        {
            if (made.Length != into.Length) return false;
            made.CopyTo(into);
            return true;
        }
        Dictionary<string, ReadOnlyMemory<byte>> read;
        try
        {
            read = _read.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            return false;
        }
        if (!read.TryGetValue(name, out var kept) || kept.Length != into.Length) return false;
        kept.Span.CopyTo(into);
        return true;
    }

    /// <summary>Keeps a copy of the bytes made under <paramref name="name"/>, written with the next save.</summary>
    public void Keep(string name, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_closed || _made.ContainsKey(name)) return;
        _made[name] = bytes.ToArray();
    }

    /// <summary>Whether this run made entries the file does not hold yet.</summary>
    public bool HasUnsaved
    {
        get
        {
            if (_made.IsEmpty) return false;
            var read = ReadOrEmpty();
            foreach (var (name, bytes) in _made)
                if (!read.TryGetValue(name, out var kept) || !kept.Span.SequenceEqual(bytes)) return true;
            return false;
        }
    }

    /// <summary>
    /// Closes the cache: on the pool, writes the file where this run made entries it does not hold (those read and those
    /// made), then lets go of them all; from here on nothing is copied or kept. Returns the write's task (the same on
    /// every call).
    /// </summary>
    public Task SaveAndClose()
    {
        lock (_saveGate)
        {
            if (_saving is { } saving) return saving;
            _closed = true;
            return _saving = Task.Run(SaveAndLetGo);
        }
    }

    private void SaveAndLetGo()
    {
        try
        {
            if (HasUnsaved) Write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // made again next run
        }
        finally
        {
            _made = new ConcurrentDictionary<string, byte[]>(StringComparer.Ordinal);
            _read = Task.FromResult(new Dictionary<string, ReadOnlyMemory<byte>>(StringComparer.Ordinal));
        }
    }

    private Dictionary<string, ReadOnlyMemory<byte>> ReadOrEmpty()
    {
        try
        {
            return _read.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            return new Dictionary<string, ReadOnlyMemory<byte>>(StringComparer.Ordinal);
        }
    }

    // The file: the magic, the key, the count of entries, each entry's name and length, their bytes one after another,
    // and the SHA-256 of all that.
    private void Write()
    {
        var entries = new SortedDictionary<string, ReadOnlyMemory<byte>>(StringComparer.Ordinal);
        foreach (var (name, bytes) in ReadOrEmpty()) entries[name] = bytes;
        foreach (var (name, bytes) in _made) entries[name] = bytes;
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(_key);
            writer.Write(entries.Count);
            foreach (var (name, bytes) in entries)
            {
                writer.Write(name);
                writer.Write(bytes.Length);
            }
            foreach (var (_, bytes) in entries) writer.Write(bytes.Span);
        }
        if (buffer.Length + HashBytes > MaxBytes) return;
        var hash = SHA256.HashData(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
        buffer.Write(hash);
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        // Not flushed to the disk: a file a crash leaves short fails its check and is made again.
        var length = (int)buffer.Length;
        Utilities.Core.AtomicFile.Replace(
            Utilities.Core.AtomicFile.WriteTemporary(_path + ".part", stream => stream.Write(buffer.GetBuffer(), 0, length), flushToDisk: false), _path);
    }

    private static Dictionary<string, ReadOnlyMemory<byte>> Read(string path, string key)
    {
        var entries = new Dictionary<string, ReadOnlyMemory<byte>>(StringComparer.Ordinal);
        byte[] file;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxBytes || info.Length < Magic.Length + HashBytes) return entries;
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return entries;
        }
        var body = file.AsSpan(0, file.Length - HashBytes);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(file.AsSpan(file.Length - HashBytes)) || !body.StartsWith(Magic)) return entries;
        try
        {
            using var reader = new BinaryReader(new MemoryStream(file, 0, body.Length, writable: false), Encoding.UTF8);
            reader.ReadBytes(Magic.Length);
            if (reader.ReadString() != key) return entries;
            var count = reader.ReadInt32();
            if (count < 0 || count > body.Length) return entries;
            var names = new (string Name, int Length)[count];
            for (var i = 0; i < count; i++)
            {
                names[i] = (reader.ReadString(), reader.ReadInt32());
                if (names[i].Length < 0) return new Dictionary<string, ReadOnlyMemory<byte>>(StringComparer.Ordinal);
            }
            long at = reader.BaseStream.Position;
            foreach (var (name, length) in names)
            {
                if (at + length > body.Length) return new Dictionary<string, ReadOnlyMemory<byte>>(StringComparer.Ordinal);
                entries[name] = new ReadOnlyMemory<byte>(file, (int)at, length);
                at += length;
            }
            return at == body.Length ? entries : new Dictionary<string, ReadOnlyMemory<byte>>(StringComparer.Ordinal);
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException)
        {
            return new Dictionary<string, ReadOnlyMemory<byte>>(StringComparer.Ordinal);
        }
    }
}
