/*
 * Exercises ball colours, currency looks and the reward manager template on a PetHarness that each
 * test builds and disposes. The colour draws use small hand-made data with a seeded random source,
 * so a result can be repeated or predicted, while the shipped balance and the catalog come from
 * the harness. Pictures and icons are checked by reading them back, as pixels, as a sprite or
 * through a key in a resource store.
 */
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shop;
using Game.Pet.Shop.Art;
using Game.Pet.Shop.Balance;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Shop;

/// <summary>The small balance assets: the minigame ball colours, the currency looks and the reward manager's template.</summary>
public sealed class BalanceAssetsTests : IDisposable
{
    private readonly PetHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Each call gives new data with its random source at the start of the seed's sequence.
    /// Comparing two draws relies on that, as a shared instance would have moved on.
    /// </summary>
    private static Data_Loopvale Five(int seed) => new()
    {
        playableColors = [Color.Red, Color.White, Color.Black, Color.Clear, new Color(0, 1, 0)],
        Random = new Random(seed),
    };

    [Fact]
    public void Ball_colours_are_drawn_in_id_order_from_the_seeded_source()
    {
        var three = Five(7).GetMultipleRandomColorsAndID(3);
        Assert.Equal(3, three.Length);
        Assert.Equal(three.Select(p => p.Id).Order(), three.Select(p => p.Id));
        Assert.All(three, p => Assert.Equal(Five(0).playableColors[p.Id], p.Color));
        Assert.Equal(three, Five(7).GetMultipleRandomColorsAndID(3));
        Assert.Empty(Five(7).GetMultipleRandomColorsAndID(0));
        // Asking for nine of five colours gives all five, whereas GetFirstColors(6) below throws.
        Assert.Equal(Enumerable.Range(0, 5), Five(7).GetMultipleRandomColorsAndID(9).Select(p => p.Id));

        // The id must be the seed's first Next(5), so an extra draw before it or another bound
        // would break this.
        var expected = new Random(3).Next(5);
        Assert.Equal(expected, Five(3).GetRandomColorAndID().Id);
        Assert.Equal((2, Color.Black), Five(0).GetColorByID(2));
        Assert.Empty(Five(0).GetFirstColors(0));
        Assert.Equal([0, 1, 2], Five(0).GetFirstColors(3).Select(p => p.Id));
        Assert.Throws<ArgumentOutOfRangeException>(() => Five(0).GetFirstColors(6));

        var shipped = _h.BalanceManager.loopvaleBalance;
        Assert.True(shipped.playableColors.Length >= 3);
        // Textures and colours are paired by index, so their counts must agree.
        Assert.Equal(shipped.playableColors.Length, shipped.BallTextures.Length);
    }

    [Fact]
    public void The_ball_pictures_are_painted_when_first_read_each_the_pattern_of_its_colour()
    {
        var balls = Data_Loopvale.CreateDefault();
        // Has to come before any GetPixel call, because reading a pixel is what paints the
        // texture.
        Assert.All(balls.BallTextures.Take(3), t => Assert.False(t.IsPainted));
        // Cuts each channel down to a byte instead of rounding, and the painted pixels must match
        // that exactly.
        Color32 Solid(Color c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255));
        for (var i = 0; i < balls.BallTextures.Length; i++)
        {
            var texture = balls.BallTextures[i];
            var colour = Solid(balls.playableColors[i]);
            var light = Solid(Color.Lerp(balls.playableColors[i], Color.White, 0.55f));
            // Stripes four pixels wide, dots on an eight-pixel grid, rings three pixels apart; the rest plain.
            var (marked, unmarked) = i switch
            {
                0 => ((1, 5), (5, 5)),
                1 => ((4, 4), (0, 0)),
                2 => ((16, 16), (20, 16)),
                _ => ((0, 0), (0, 0)),
            };
            // The first three balls carry a mark 55% of the way from their colour to white. From
            // index 3 on both positions are (0, 0), so the same plain pixel is read twice.
            Assert.Equal(i < 3 ? light : colour, texture.GetPixel(marked.Item1, marked.Item2));
            Assert.Equal(colour, texture.GetPixel(unmarked.Item1, unmarked.Item2));
            Assert.Equal($"Ball_{i}", texture.Name);
        }
    }

    [Fact]
    public void A_reward_shows_its_currency_look_and_an_unknown_currency_is_an_error()
    {
        var data = new UI_CurrencyData
        {
            Icon = new GameObject("icon").AddComponent<Image>(),
            Text = new GameObject("text").AddComponent<UiText>(),
        };
        // The text shows the second argument, 1250, and not the 3 given to the reward.
        data.LoadReward(new Reward(RewardType.Star, 3, 1f), 1250);
        var look = _h.BalanceManager.viewData_Curency.ViewData_Curency.First(v => v.Curency == RewardType.Star);
        Assert.Equal(("1250", look.TextColor), (data.Text.Text, data.Text.Color));
        Assert.Same(look.Sprite, data.Icon.Sprite);
        Assert.Throws<InvalidOperationException>(() => data.LoadReward(new Reward(RewardType.Hat, 1f), 1));
    }

    [Fact]
    public void The_reward_manager_template_makes_a_manager_with_the_reward_icons()
    {
        RewardManager.RegisterTemplate(_h.Catalog);
        // The second registration is deliberate: repeating the key must not throw.
        RewardManager.RegisterTemplate(_h.Catalog);
        var made = AssetSystem.For(_h.Host.Runtime).InstantiateAsync(RewardManager.TemplateKey).WaitForCompletion();
        var manager = made.GetComponent<RewardManager>();
        Assert.NotNull(manager);
        var store = new ResourceStore();
        ShopArt.Register(store);
        // The manager holds keys, not sprites, so each one has to resolve in a store filled by
        // ShopArt.
        Assert.All(new[] { manager.CoinsSingleIcon, manager.CoinsPopupIcon, manager.StarIcon, manager.DefaultRewardIcon },
            key => Assert.NotNull(store.Load<Sprite>(key)));
    }
}
