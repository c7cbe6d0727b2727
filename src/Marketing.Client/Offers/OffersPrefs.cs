using Marketing.Client.Storage;

namespace Marketing.Client.Offers;

/// <summary>The last start and finish times of offers and the starts of trigger activation periods, in "lto.bin".</summary>
public sealed class OffersPrefs : IDisposable
{
    public const string FileName = "lto.bin";

    private const string StartTimePrefix = "start_time_";
    private const string EndTimePrefix = "end_time_";

    private readonly BinaryStorage _storage;

    private OffersPrefs(BinaryStorage storage) => _storage = storage;

    /// <summary>The value types of "lto.bin".</summary>
    public static readonly Func<BinaryStorage.Builder, BinaryStorage.Builder> DefineStorage = static builder => builder.AddPrimitiveTypes();

    public static OffersPrefs Create(string filePath) => new(BinaryStorage.Open(filePath, DefineStorage));

    /// <summary>The stored start, or the zero date for never.</summary>
    public DateTime GetLastOfferStartTime(string name) => _storage.Get(StartTimePrefix + name, default(DateTime));

    public void SetLastOfferStartTime(string name, DateTime time) => _storage.Set(StartTimePrefix + name, time);

    public void ResetLastOfferStartTime(string name) => _storage.Remove<DateTime>(StartTimePrefix + name);

    public DateTime GetLastOfferEndTime(string name) => _storage.Get(EndTimePrefix + name, default(DateTime));

    public void SetLastOfferEndTime(string name, DateTime time) => _storage.Set(EndTimePrefix + name, time);

    public void Dispose() => _storage.Dispose();
}
