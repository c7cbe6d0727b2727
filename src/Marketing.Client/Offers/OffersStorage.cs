using Marketing.Client.Context;
using Marketing.Client.Files;
using Marketing.Client.Json;
using Marketing.Client.Logging;
using Marketing.Client.Records;

namespace Marketing.Client.Offers;

/// <summary>
/// The running offers ("lto.json") and their campaigns as they were launched ("lto_campaigns.json") in the
/// "files" folder. Each file is written through a temporary file and a replace; a file that does not parse is
/// moved aside and read as empty.
/// </summary>
public sealed class OffersStorage : FileStorage
{
    public const string OffersFileName = "lto.json";
    public const string CampaignsFileName = "lto_campaigns.json";

    private static readonly OrbenixLogger Logger = OrbenixLogger.Get(LoggingScope.Lto);

    public OffersStorage(string storagePath)
        : base(storagePath)
    {
    }

    public bool Exists() => Exists(OffersFileName);

    /// <summary>
    /// Reads and parses both files under the storage folder on the calling thread, for the first load at the client's
    /// start (see <see cref="JsonFileReadAhead"/>).
    /// </summary>
    internal static void ReadAhead(string storagePath)
    {
        var folder = Path.Combine(storagePath, DefaultFolder);
        JsonFileReadAhead.ReadNow(Path.Combine(folder, OffersFileName), typeof(List<LtoModel?>));
        JsonFileReadAhead.ReadNow(Path.Combine(folder, CampaignsFileName), typeof(List<CampaignModel?>));
    }

    public void SaveActiveOffers(IReadOnlyCollection<LtoModel> offers)
    {
        ArgumentNullException.ThrowIfNull(offers);
        SaveOrLog(OffersFileName, JsonFacade.SerializeObject(offers));
        var campaigns = offers.Where(o => o.Record is not null).Select(o => o.Record!.Campaign).ToList();
        SaveOrLog(CampaignsFileName, JsonFacade.SerializeObject(campaigns));
    }

    // A file that cannot be written (a folder in its place, a full disk) is left as it is: the running offers stay
    // in memory and the next save tries again, instead of the failure stopping whatever launched or ended an offer.
    private void SaveOrLog(string fileName, string text)
    {
        try
        {
            SaveBehind(fileName, text, e => Failed(fileName, e));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(fileName, e);
        }

        static void Failed(string fileName, Exception e)
        {
            if (e is IOException or UnauthorizedAccessException) Logger.LogError("Can't save " + fileName + ": " + e.Message);
            else Logger.LogException(e);
        }
    }

    /// <summary>The saved offers with their records (saved campaign first, then current, then default), or none without saved offers.</summary>
    public List<LtoModel>? LoadActiveOffers(CampaignsCollection campaigns)
    {
        ArgumentNullException.ThrowIfNull(campaigns);
        var offers = Read<List<LtoModel?>>(OffersFileName);
        if (offers is null)
        {
            return null;
        }

        var savedRecords = CampaignMapper.MapCampaigns(Read<List<CampaignModel?>>(CampaignsFileName));
        var result = new List<LtoModel>(offers.Count);
        foreach (var offer in offers)
        {
            if (offer is null)
            {
                continue;
            }

            var record = FirstNamed(savedRecords, offer.CampaignName)
                ?? FirstNamed(campaigns.CurrentCampaigns, offer.CampaignName)
                ?? FirstNamed(campaigns.DefaultCampaigns, offer.CampaignName);
            offer.Record = record;
            if (record is not null)
            {
                offer.RebuildBadgeCreative();
            }

            result.Add(offer);
        }

        return result;
    }

    private static CampaignRecord? FirstNamed(IReadOnlyList<CampaignRecord> records, string? name)
    {
        foreach (var record in records)
        {
            if (string.Equals(record.Name, name, StringComparison.Ordinal))
            {
                return record;
            }
        }

        return null;
    }

    /// <summary>The parsed file; none when missing or empty, and none (with the file moved aside) when it does not parse.</summary>
    private T? Read<T>(string fileName)
        where T : class
    {
        if (JsonFileReadAhead.TryTake<T>(GetFilePath(fileName, false), out var ahead))
        {
            return ahead;
        }

        string text;
        try
        {
            text = Load(fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("Can't read " + fileName + ": " + e.Message);
            return null;
        }

        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        // The parser steps over NUL bytes, so a file of nothing else (blocks a crash left zeroed) would read as an
        // empty file and be replaced unseen; it holds no JSON, and is damaged like any other file that does not parse.
        if (JsonFileReadAhead.HoldsNoTextButNul(text))
        {
            Logger.LogError(Utilities.Core.SetAside.Move(GetFilePath(fileName, false), BrokenSuffix)
                .Describe(fileName + " holds only NUL bytes, no JSON", " and it reads as empty", "; it reads as empty"));
            return null;
        }

        try
        {
            return JsonFacade.DeserializeObject<T>(text);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Logger.LogError(Utilities.Core.SetAside.Move(GetFilePath(fileName, false), BrokenSuffix)
                .Describe("Can't parse " + fileName + " (" + e.Message + ")", " and it reads as empty", "; it reads as empty"));
            return null;
        }
    }
}
