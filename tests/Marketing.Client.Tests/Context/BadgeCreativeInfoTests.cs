using Marketing.Client.Context;

namespace Marketing.Client.Tests.Context;

public class BadgeCreativeInfoTests
{
    private static BadgeCreativeInfo Badge(Dictionary<string, object?>? attributes = null, bool? timerHidden = false) => new()
    {
        Tag = "weekend",
        IsTimerHidden = timerHidden,
        LabelText = "-50%",
        Title = "Sale",
        LastMinutesTimer = TimeSpan.FromMinutes(15),
        Attributes = attributes,
        ImageUrl = "https://cdn.harlune.example/badge.png",
        BundleUrl = null,
    };

    [Fact]
    public void Badges_with_equal_attribute_maps_in_different_objects_are_equal()
    {
        Assert.True(Badge(new() { ["pulse"] = true, ["n"] = 2L }).Equals(Badge(new() { ["n"] = 2L, ["pulse"] = true })));
        Assert.True(Badge().Equals(Badge()));
    }

    [Fact]
    public void Nested_values_compare_by_their_own_equality()
    {
        var shared = new Dictionary<string, object?> { ["a"] = 1L };

        Assert.True(Badge(new() { ["inner"] = shared }).Equals(Badge(new() { ["inner"] = shared })));
        Assert.False(Badge(new() { ["inner"] = new Dictionary<string, object?> { ["a"] = 1L } })
            .Equals(Badge(new() { ["inner"] = new Dictionary<string, object?> { ["a"] = 1L } })));
    }

    [Fact]
    public void Any_differing_field_or_a_missing_key_makes_badges_differ()
    {
        Assert.False(Badge(new() { ["a"] = 1L }).Equals(Badge(new() { ["a"] = 1L, ["b"] = 2L })));
        Assert.False(Badge(new() { ["a"] = 1L }).Equals(Badge()));
        Assert.False(Badge(timerHidden: null).Equals(Badge(timerHidden: false)));
        var other = Badge();
        other.LastMinutesTimer = null;
        Assert.False(Badge().Equals(other));
        other = Badge();
        other.BundleUrl = "https://cdn.harlune.example/badge.bundle";
        Assert.False(Badge().Equals(other));
    }

    [Fact]
    public void Comparing_with_null_is_refused()
    {
        Assert.Throws<ArgumentNullException>(() => Badge().Equals((BadgeCreativeInfo?)null));
    }
}
