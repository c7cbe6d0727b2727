/*
 * Pins down how BehaviourPlayFailInfo decides whether play with a toy fails: the first entry of
 * the pet's age names the one toy that can fail, and the draw must not exceed the chance. The
 * tests pass the draw as a number to hit exact limits, or a Random to cover many draws. Info
 * builds a fresh table for each check or test.
 */
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;

namespace Game.Tests.Pet.Model;

/// <summary>The per-age chance that playing with a toy fails.</summary>
public sealed class PlayFailChanceTests
{
    /// <summary>
    /// Adult and Old have no entry on purpose; the test for a missing age relies on that.
    /// </summary>
    private static BehaviourPlayFailInfo Info(float chance) => new()
    {
        m_chance = chance,
        m_ageIndexes =
        [
            new AgeRandomIndex { m_age = AnimalAgeType.Puppy, m_toyType = ToyType.Ball },
            new AgeRandomIndex { m_age = AnimalAgeType.Teenager, m_toyType = ToyType.Ring },
            // A second entry of an age is never looked at.
            new AgeRandomIndex { m_age = AnimalAgeType.Teenager, m_toyType = ToyType.Ship },
        ],
    };

    /// <summary>
    /// The limit is inclusive: with chance 0.5 a draw of 0.5 fails and 0.51 doesn't, and even
    /// chance 0 fails on a draw of exactly 0. The Ship row draws 0 at chance 1 and still succeeds,
    /// since Ring comes first for that age.
    /// </summary>
    [Theory]
    [InlineData(0f, AnimalAgeType.Puppy, ToyType.Ball, 0f, true)]
    [InlineData(0f, AnimalAgeType.Puppy, ToyType.Ball, 0.0001f, false)]
    [InlineData(1f, AnimalAgeType.Puppy, ToyType.Ball, 1f, true)]
    [InlineData(1f, AnimalAgeType.Puppy, ToyType.Ring, 0f, false)]
    [InlineData(0.5f, AnimalAgeType.Puppy, ToyType.Ball, 0.5f, true)]
    [InlineData(0.5f, AnimalAgeType.Puppy, ToyType.Ball, 0.51f, false)]
    [InlineData(1f, AnimalAgeType.Teenager, ToyType.Ring, 0.7f, true)]
    [InlineData(1f, AnimalAgeType.Teenager, ToyType.Ship, 0f, false)]
    public void The_first_entry_of_the_age_and_the_draw_decide(float chance, AnimalAgeType age, ToyType toy, float draw, bool fails) =>
        Assert.Equal(fails, Info(chance).IsChance(age, toy, draw));

    [Fact]
    public void Chance_one_always_fails_the_entrys_toy_and_never_another()
    {
        var info = Info(1f);
        var random = new Random(7);
        for (var i = 0; i < 200; i++)
        {
            Assert.True(info.IsChance(AnimalAgeType.Puppy, ToyType.Ball, random));
            Assert.False(info.IsChance(AnimalAgeType.Puppy, ToyType.Disk, random));
        }
    }

    [Fact]
    public void An_age_without_an_entry_raises()
    {
        // The text is that of LINQ's search without a match, so a missing age raises instead of
        // counting as no failure.
        var error = Assert.Throws<InvalidOperationException>(() => Info(0.5f).IsChance(AnimalAgeType.Adult, ToyType.Ball, 0f));
        Assert.Contains("Sequence contains no matching element", error.Message);
    }
}
