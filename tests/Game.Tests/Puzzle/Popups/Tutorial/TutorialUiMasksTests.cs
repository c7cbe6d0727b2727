/*
 * Checks which holes and decorations the tutorial masks switch on and off. A booster mask picks
 * its holes from the booster's availability and the count left, which a fixed progress double
 * supplies. An animation mask is taken through its calls in order: show, update, complete showing,
 * hide, update, complete hiding. The tests read the active flags in between, because the parts
 * change at different moments.
 */
using Engine.Objects;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Popups.Tutorial;
using Game.Puzzle.Popups.Tutorial.Masks;

namespace Game.Tests.Puzzle.Popups.Tutorial;

/// <summary>The holes and decorations of the tutorial's masks through their life.</summary>
public sealed class TutorialUiMasksTests : IDisposable
{
    private readonly Game.Tests.Kernel.KernelScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Gives the same answer for each booster, so a test chooses the locked or unlocked look with
    /// one flag.
    /// </summary>
    private sealed class Progress(bool available) : IBoosterProgressController
    {
        public bool IsBoosterAvailable(FizzmoorCurrencyType type) => available;
        public bool IsTutorialLevel(FizzmoorCurrencyType type) => false;
    }

    /// <summary>
    /// Builds a mask whose three holes start inactive, so any that is active later was opened by
    /// the mask.
    /// </summary>
    private static (BoosterTutorialMask Mask, GameObject Button, GameObject Counter, GameObject Ad) Booster(FizzmoorCurrencyType type = FizzmoorCurrencyType.Undo)
    {
        var mask = new GameObject("Booster").AddComponent<BoosterTutorialMask>();
        mask.Currency = type;
        GameObject Hole(string name)
        {
            var hole = new GameObject(name);
            hole.SetActive(false);
            return hole;
        }
        mask.BoosterMask = Hole("Button");
        mask.CounterMask = Hole("Counter");
        mask.AdMask = Hole("Ad");
        return (mask, mask.BoosterMask, mask.CounterMask, mask.AdMask);
    }

    [Theory]
    [InlineData(false, 3, true, false, false)] // locked: only the button; counter and advert as they were
    [InlineData(true, 0, true, false, true)] // none left: button and advert
    [InlineData(true, 2, true, true, false)] // some left: button and counter
    public void A_booster_mask_opens_the_holes_its_look_calls_for(bool available, int count, bool button, bool counter, bool ad)
    {
        var (mask, b, c, a) = Booster();
        mask.ShowMask(new BoosterStyleHandler(new Progress(available)), count);
        Assert.Equal((button, counter, ad), (b.ActiveSelf, c.ActiveSelf, a.ActiveSelf));
        // Hiding closes all three holes, whichever of them were opened.
        mask.HideMask();
        Assert.Equal((false, false, false), (b.ActiveSelf, c.ActiveSelf, a.ActiveSelf));
    }

    /// <summary>
    /// Moves is a currency but not a booster, so the mask throws and names the kind instead of
    /// opening a wrong hole.
    /// </summary>
    [Fact]
    public void A_booster_kind_past_the_boosters_fails()
    {
        var (mask, _, _, _) = Booster(FizzmoorCurrencyType.Moves);
        var error = Assert.Throws<InvalidOperationException>(() => mask.ShowMask(new BoosterStyleHandler(new Progress(true)), 1));
        Assert.Equal("Undefined booster: Moves", error.Message);
    }

    [Fact]
    public void The_holes_stay_open_through_the_hiding_fade_and_close_at_its_end()
    {
        var go = new GameObject("Pointer");
        var mask = go.AddComponent<AnimationMask>();
        mask.Construct(new BoosterStyleHandler(new Progress(true)));
        var hole = new GameObject("Hole").AddComponent<Engine.Rendering.SpriteMask>();
        hole.GameObject.SetActive(false);
        var glow = new GameObject("Glow");
        var layer = go.AddComponent<Engine.Rendering.SpriteRenderer>();
        mask.Masks.Add(hole);
        mask.CompleteParts.Add(glow);
        mask.UpdatingParts.Add(layer);
        var (booster, button, _, _) = Booster();
        mask.TutorialMasks.Add(booster);
        // A mask of another kind and an empty slot share the list with the booster mask; showing
        // and hiding must get past both.
        mask.TutorialMasks.Add(go.AddComponent<OtherMask>());
        mask.TutorialMasks.Add(null);

        mask.ShowMask();
        // The glow belongs to the complete parts, so it is off until the showing is complete.
        Assert.True(hole.GameObject.ActiveSelf && button.ActiveSelf && !glow.ActiveSelf);
        mask.UpdateMask(0.5f);
        mask.CompleteShowMask();
        Assert.True(glow.ActiveSelf);
        mask.HideMask();
        // Hiding turns off the glow and the booster's hole at once, but the sprite hole stays open
        // while the layer fades.
        Assert.True(hole.GameObject.ActiveSelf && !button.ActiveSelf && !glow.ActiveSelf);
        mask.UpdateMask(0);
        // At 0 the layer is fully transparent, yet its object is still active; only its alpha is
        // driven here.
        Assert.Equal(0, layer.Color.A);
        Assert.True(layer.GameObject.ActiveSelf);
        // The sprite hole closes only at this call, the last of the sequence.
        mask.CompleteHideMask();
        Assert.False(hole.GameObject.ActiveSelf);
    }

    private sealed class OtherMask : UITutorialMaskBase;
}
