/*
 * Checks that LocaleStepper wraps at both ends of a list, and that an unlisted locale steps to the
 * first or last entry.
 */
using Engine.Localization;
using Game.Kernel.Localization;

namespace Game.Tests.Kernel.Localization;

public sealed class LocaleStepperTests
{
    private static readonly Locale[] Offered = [new("en", "English"), new("ru", "Русский"), new("de", "Deutsch")];

    [Theory]
    [InlineData("en", "de", "ru")]
    [InlineData("ru", "en", "de")]
    [InlineData("de", "ru", "en")]
    [InlineData("fr", "de", "en")]
    public void Stepping_wraps_both_ways_and_starts_over_from_an_unlisted_locale(string selected, string previous, string next)
    {
        // The name is just the code, unlike in Offered, so matching cannot depend on names.
        var from = new Locale(selected, selected);
        Assert.Equal(previous, LocaleStepper.Previous(Offered, from).Code);
        Assert.Equal(next, LocaleStepper.Next(Offered, from).Code);
    }
}
