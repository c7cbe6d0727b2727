using Marketing.Client.Reactive;
using Marketing.Client.Storage;

namespace Marketing.Client.Migration;

/// <summary>
/// The overall counts of the earlier SDK, waiting to be taken over: one text-to-count dictionary "counters" in
/// "legacy-counters.bin". Every change is saved at once.
/// </summary>
public sealed class AndroidLegacyCountersStorage : IDisposable
{
    public const string FileName = "legacy-counters.bin";
    private const string CountersKey = "counters";

    private readonly BinaryStorage _storage;

    private AndroidLegacyCountersStorage(BinaryStorage storage)
    {
        _storage = storage;
        Counters = storage.GetDictionary<string, int>(CountersKey);
    }

    public ReactiveDictionary<string, int> Counters { get; }

    public static AndroidLegacyCountersStorage Create(string filePath)
    {
        var storage = BinaryStorage.Construct(filePath)
            .AddPrimitiveTypes()
            .SupportDictionariesOf<string, long>()
            .SupportDictionariesOf<string, int>()
            .Build();
        return new AndroidLegacyCountersStorage(storage);
    }

    /// <summary>A scope in which changes are saved once, when it closes.</summary>
    public IDisposable ChangeScope() => _storage.MultipleChangeScope();

    public void Dispose() => _storage.Dispose();
}
