using Marketing.Client.Storage;
using Marketing.Client.Utils;

namespace Marketing.Client.Counting;

/// <summary>The counter files: one "&lt;type wire name&gt;.bin" per counter type in the counters folder, opened on first use.</summary>
public sealed class CountersStorage : IDisposable
{
    private readonly string _folder;
    private readonly Dictionary<CounterType, BinaryStorage> _storages = new();

    public CountersStorage(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _folder = folder;
    }

    public string Folder => _folder;

    public BinaryStorage this[CounterType type]
    {
        get
        {
            if (!_storages.TryGetValue(type, out var storage))
            {
                storage = BinaryStorage.Open(GetFilePath(type), DefineStorage);
                _storages[type] = storage;
            }

            return storage;
        }
    }

    /// <summary>The value types of a counter file.</summary>
    public static readonly Func<BinaryStorage.Builder, BinaryStorage.Builder> DefineStorage = static builder => builder
        .AddEntry(BinaryTypeString.Shared)
        .AddEntry(BinaryTypeInt32.Shared)
        .SupportDictionariesOf<string, int>();

    /// <summary>The file of a counter type.</summary>
    public string GetFilePath(CounterType type) => GetFilePath(_folder, type);

    /// <summary>The file of a counter type in a counters folder.</summary>
    public static string GetFilePath(string folder, CounterType type) => Path.Combine(folder, type.ToEnumString() + ".bin");

    /// <summary>Disposes every opened storage, then forgets them; a storage that refuses passes its error on.</summary>
    public void Dispose()
    {
        foreach (var storage in _storages.Values)
        {
            storage.Dispose();
        }

        _storages.Clear();
    }
}
