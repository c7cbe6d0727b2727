/*
 * Shows that one unreadable key in a counter file does not stop a reset by predicate. The file is
 * first written through a plain BinaryStorage, because the text needed cannot come from a
 * CounterKey, and is then opened through Counters. The class belongs to a shared xUnit collection,
 * so it does not run in parallel with other tests in it while LoggerScope captures the log.
 */
using Marketing.Client.Counting;
using Marketing.Client.Storage;
using Marketing.Client.Tests.Storage;

namespace Marketing.Client.Tests.Counting;

[Collection(GlobalStateCollection.Name)]
public class DamagedCounterKeyTests
{
    [Fact]
    public void A_damaged_key_is_skipped_with_a_log_line_and_the_reset_goes_on()
    {
        using var folder = new TempFolder();
        var counters = Path.Combine(folder.Path, "counters");
        using (var raw = BinaryStorage.Construct(Path.Combine(counters, "impressions.bin"))
            .AddEntry(BinaryTypeString.Shared).AddEntry(BinaryTypeInt32.Shared).SupportDictionariesOf<string, int>().Build())
        {
            var activation = raw.GetDictionary<string, int>("activation");
            // The limit part "oops" is no integer, so reading this key throws. It goes in before
            // the matching key, and the reset has to get past it.
            activation["c=offer\u040El=oops"] = 3;
            activation["c=offer"] = 2;
            activation["c=keep"] = 1;
        }

        using var log = new LoggerScope();
        using var storage = new CountersStorage(counters);
        var all = new Counters(storage);

        all.ResetAll(CounterScope.Activation, key => key.CampaignName == "offer");

        var activationCounts = storage[CounterType.Impressions].GetDictionary<string, int>("activation");
        // The damaged entry stays although its campaign part says "offer", because the predicate
        // cannot be asked about a key that fails to parse. Only "c=offer" is removed.
        Assert.Equal(new[] { "c=keep", "c=offer\u040El=oops" }, activationCounts.Keys.Order(StringComparer.Ordinal));
        // The error line must name both the key and the file, so that the damaged entry can be
        // found.
        Assert.Contains(log.Sink.Lines, l => l.Kind == "E" && l.Text.Contains("c=offer\u040El=oops", StringComparison.Ordinal)
            && l.Text.Contains("impressions.bin", StringComparison.Ordinal));
    }
}
