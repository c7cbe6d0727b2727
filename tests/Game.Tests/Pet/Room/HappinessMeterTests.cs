/*
 * Checks how a need meter turns a value into a fill, a face sprite and a full mark, and how it
 * follows the pet model. Meter builds one over plain images, and the tests drive it either
 * directly through UpdateHappiness or through the harness's Animal and Behaviour. xUnit creates
 * the class anew for each case, so each case gets its own harness and Dispose releases it.
 */
using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Graphics;
using Game.Pet.Model;
using Game.Pet.Room;
using Game.Pet.Room.Moods;

namespace Game.Tests.Pet.Room;

/// <summary>The need meters over the pet model of a temporary profile.</summary>
public sealed class HappinessMeterTests : IDisposable
{
    private readonly PetHarness _pet = new();

    public void Dispose() => _pet.Dispose();

    private Happiness Meter(HappinessType type)
    {
        var go = new GameObject("meter");
        // Kept inactive until the type, images and sprites are set, so the meter is first enabled
        // with its fields in place.
        go.SetActive(false);
        var meter = go.AddComponent<Happiness>();
        meter.Type = type;
        meter.Fill = new GameObject("fill").AddComponent<Image>();
        meter.Image = new GameObject("face").AddComponent<Image>();
        meter.Complete = new GameObject("full").AddComponent<Image>();
        meter.Sprites = Enumerable.Range(0, 4).Select(i => Sprite.Create(new Texture2D(2, 2) { Name = "face" + i })).ToArray();
        go.SetActive(true);
        return meter;
    }

    [Theory]
    [InlineData(0.1f, 0.2f, "face0", true)]
    [InlineData(0.2f, 0.2f, "face0", true)]
    [InlineData(0.3f, 0.3f, "face1", true)]
    [InlineData(0.74f, 0.74f, "face2", true)]
    [InlineData(0.96f, 0.96f, "face3", true)]
    [InlineData(0.97f, 0.97f, "face3", false)]
    [InlineData(0.97f, 0.97f, "face3", true)]
    public void A_meter_fills_at_least_a_fifth_and_marks_a_full_need_only_during_the_intro(float value, float fill, string face, bool introFinished)
    {
        _pet.Misc.TutorialIntroFinished.Value = introFinished;
        var meter = Meter(HappinessType.Feed);
        meter.UpdateHappiness(HappinessType.Play, 0.5f);
        meter.UpdateHappiness(HappinessType.Feed, value);
        Assert.Equal(fill, meter.Fill!.FillAmount, 3);
        Assert.Equal(face, meter.Image!.Sprite!.Texture.Name);
        // The full mark needs both a value of at least TopValue and an unfinished intro, which is
        // why the last two rows differ in the flag alone.
        Assert.Equal(value >= Happiness.TopValue && !introFinished, meter.Complete!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_meter_follows_its_needs_changes_and_shows_the_value_when_enabled_again()
    {
        var meter = Meter(HappinessType.Sleep);
        var before = meter.Fill!.FillAmount;
        _pet.Animal.SetHappinessValue(HappinessType.Play, 0.9f);
        Assert.Equal(before, meter.Fill.FillAmount);
        _pet.Animal.SetHappinessValue(HappinessType.Sleep, 0.55f);
        Assert.Equal(0.55f, meter.Fill.FillAmount, 3);
        meter.GameObject.SetActive(false);
        // Changed while the meter is inactive: it last showed 0.55 and must show 0.4 once active
        // again.
        _pet.Behaviour.SetHappinessValue(HappinessType.Sleep, 0.4f);
        meter.GameObject.SetActive(true);
        Assert.Equal(0.4f, meter.Fill.FillAmount, 3);
    }
}
