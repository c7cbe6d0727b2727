/*
 * Checks the verdicts of the two audience limits, one fed with purchased ids and the other with a
 * referrer id. Each data row writes its id lists as comma-separated text, Set turns them into the
 * sets of a fresh limits object, and the last column is the expected answer.
 */
using Marketing.Client.Campaigns;

namespace Marketing.Client.Tests.Campaigns;

public class AudienceLimitsTests
{
    /// <summary>
    /// Keeps null (no list given) apart from an empty text, which becomes an empty set because
    /// empty entries are dropped.
    /// </summary>
    private static HashSet<string>? Set(string? ids) => ids is null ? null : ids.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet();

    /// <summary>
    /// The last row meets both conditions: owning "a" satisfies the include list, yet owning "b"
    /// excludes, so exclusion wins.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null, "", true)]
    [InlineData("", "", "", "", "", true)]
    [InlineData(null, null, "a,b", null, "a", false)]
    [InlineData(null, null, "a,b", null, "a,b,c", true)]
    [InlineData(null, null, null, "a,b", "", false)]
    [InlineData(null, null, null, "a,b", "b", true)]
    [InlineData("a,b", null, null, null, "a", true)]
    [InlineData("a,b", null, null, null, "a,b", false)]
    [InlineData(null, "a,b", null, null, "c", true)]
    [InlineData(null, "a,b", null, null, "b", false)]
    [InlineData(null, "b", null, "a", "a,b", false)]
    public void Purchase_limits(string? excludeIfAll, string? excludeIfAny, string? includeIfAll, string? includeIfAny, string used, bool passes)
    {
        var limits = new PurchaseLimits { ExcludeIfAll = Set(excludeIfAll), ExcludeIfAny = Set(excludeIfAny), IncludeIfAll = Set(includeIfAll), IncludeIfAny = Set(includeIfAny) };

        Assert.Equal(passes, limits.IsCorresponded(Set(used)!));
    }

    [Theory]
    [InlineData("r1", null, "r1", true)]
    [InlineData("r1", null, null, false)]
    [InlineData("r1", null, "r2", false)]
    [InlineData(null, "r1", "r1", false)]
    [InlineData(null, "r1", null, true)]
    [InlineData("", "", null, true)]
    public void Referrer_limits(string? include, string? exclude, string? referrer, bool passes)
    {
        Assert.Equal(passes, new ReferrerLimits { IncludeIds = Set(include), ExcludeIds = Set(exclude) }.IsCorresponded(referrer));
    }
}
