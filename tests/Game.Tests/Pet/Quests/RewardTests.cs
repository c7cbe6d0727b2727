/*
 * Checks how a Reward keeps its index and its item name together, whether it is built in code,
 * read from JSON or copied.
 */
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Newtonsoft.Json;

namespace Game.Tests.Pet.Quests;

public sealed class RewardTests
{
    /// <summary>
    /// Coins and stars have fixed names whatever the index. An index without a member, such as -1
    /// for a toy, yields the number as text, and rooms and brushes get an empty name.
    /// </summary>
    [Theory]
    [InlineData(RewardType.Coin, 0, "Coins")]
    [InlineData(RewardType.Star, 0, "Stars")]
    [InlineData(RewardType.HumanEats, 18, "pizza_plate")]
    [InlineData(RewardType.Toy, -1, "-1")]
    [InlineData(RewardType.Eye, 2, "Green")]
    [InlineData(RewardType.Room, 3, "")]
    [InlineData(RewardType.TeethBrush, 2, "")]
    public void A_built_prize_names_its_item_from_its_index(RewardType type, int index, string value) =>
        Assert.Equal(value, new Reward(type, index, 1, 1f).Value);

    [Fact]
    public void The_item_comes_from_the_index_and_else_from_the_name()
    {
        Assert.Equal(ToyType.Ring, new Reward(RewardType.Toy, 2, 1, 1f).GetItemType<ToyType>());
        // The JSON has no index, so it stays 0 and the name decides; the multiplier defaults to 1.
        var read = JsonConvert.DeserializeObject<Reward>("""{ "RewardType": "Skin", "Value": "Leopard" }""")!;
        Assert.Equal((AnimalSkinType.Leopard, 1f, 0), (read.GetItemType<AnimalSkinType>(), read.Multiplier, read.Index));
        // Names are matched by exact case, so "leopard" does not find Leopard.
        Assert.Throws<ArgumentException>(() => new Reward { RewardType = RewardType.Skin, Value = "leopard" }.GetItemType<AnimalSkinType>());
        var copy = new Reward(RewardType.Room, 4, 1, "Wall", 2f).GetCopy();
        Assert.Equal((4, "Wall", 2f), (copy.Index, copy.RewardTypeCategory, copy.Multiplier));
    }
}
