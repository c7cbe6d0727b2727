/*
 * Tests which entries the shop's carousels list, in what order, and how long the collections
 * behind them stay loaded. Each test fills the balance tables with a few rows, registers a
 * collection in its own store, sets the pet's counts and level, and then asks the entry classes
 * for their sorted lists. The tables supply stars, prices and unlock levels, while the collections
 * supply the entries, so a list depends on both. Later tests cover single lookups, the values an
 * entry reads from its row, and the props it makes in a scene.
 */
using Game.Economy;
using Engine.Assets;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;
using Game.Pet.Shop.Collections;
using Game.Pet.Shop.Items;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Shop;

/// <summary>The carousel lists and the shop's collections over a fixture balance, a fixture store and the pet's counts.</summary>
public sealed class ShopItemsBalanceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so harness, store and counts start
    /// fresh every time.
    /// </summary>
    private readonly PetHarness _h = new();
    private readonly ResourceStore _store = new();
    private readonly ShopItemsBalance _shop;

    public ShopItemsBalanceTests()
    {
        // GetSortedItemsInfo is static and takes no arguments, so the fixture reaches it only
        // through this wiring: the tables by way of the balance manager, the collections by way of
        // the store.
        _h.BalanceManager.Storage = _h.Storage;
        _shop = _h.BalanceManager.ShopBalance;
        _shop.Store = _store;
    }

    public void Dispose() => _h.Dispose();

    private static FoodItemInfo Food(FoodType type, int stars, int unlock) => new() { FoodType = type, Stars = stars, UnlockLevel = unlock };

    /// <summary>
    /// Sets the two sides of a food list separately: rows is the balance table, collection the
    /// shop's entries in their own order. Keeping the orders different lets a test tell which of
    /// them decided a tie. Squid is the one special food.
    /// </summary>
    private void Foods(FoodItemInfo[] rows, params FoodType[] collection)
    {
        _h.Storage.FoodBalance.FoodItems = rows;
        _store.Register(ShopItemsBalance.FoodCollectionPath, () => new FoodShopItemCollection
        {
            Foods = collection.Select(f => new FoodShopItemInfo { FoodType = f, IsSpecial = f == FoodType.squid }).ToArray(),
        });
    }

    private static FoodType[] Listed() => FoodShopItemInfo.GetSortedItemsInfo().Cast<FoodShopItemInfo>().Select(e => e.FoodType).ToArray();

    /// <summary>
    /// A task names its food by the enum's number, which means something only together with the
    /// behaviour.
    /// </summary>
    private void Queue(FoodType food) => _h.Behaviour.Tasks.Add(new AnimalTask(AnimalBehaviourType.HappinesFeed, (int)food));

    /// <summary>
    /// The pet starts below level 2, so pasta (level 2) and ramen (level 5) are locked. Holding
    /// pasta lists it all the same, and puts it first; ramen is neither held nor reached and stays
    /// out.
    /// </summary>
    [Fact]
    public void Held_foods_come_first_and_a_queued_copy_is_no_longer_held()
    {
        Foods([Food(FoodType.sushi, 1, 0), Food(FoodType.squid, 3, 0), Food(FoodType.pasta, 1, 2), Food(FoodType.ramen, 2, 5)],
            FoodType.ramen, FoodType.squid, FoodType.pasta, FoodType.sushi);
        _h.Animal[FoodType.pasta] = 2;
        Assert.Equal([FoodType.pasta, FoodType.sushi, FoodType.squid], Listed());

        Queue(FoodType.pasta);
        // Two held less one queued leaves one, so pasta keeps its place at the front.
        Assert.Equal(1, new FoodShopItemInfo { FoodType = FoodType.pasta }.VisualCount);
        Assert.Equal([FoodType.pasta, FoodType.sushi, FoodType.squid], Listed());
        // A play task with the same number must not count against the food. Only the second
        // feeding task brings pasta to 2 - 2 = 0, and being locked as well it drops out of the
        // list.
        _h.Behaviour.Tasks.Add(new AnimalTask(AnimalBehaviourType.HappinesPlay, (int)FoodType.pasta));
        Queue(FoodType.pasta);
        Assert.Equal([FoodType.sushi, FoodType.squid], Listed());

        // Reached by level but no longer held, pasta sorts as an ordinary entry: one star like
        // sushi, so it goes after sushi and before squid with three.
        _h.Animal.AnimalLevel = 2;
        Assert.Equal([FoodType.sushi, FoodType.pasta, FoodType.squid], Listed());
        _h.Animal.AnimalLevel = 99;
        Assert.Equal([FoodType.sushi, FoodType.pasta, FoodType.ramen, FoodType.squid], Listed());
    }

    /// <summary>
    /// Pasta and sushi tie on stars and level, and pasta leads because its row comes first, though
    /// the collection starts with sushi. Ramen (1 star, level 99) precedes squid (2 stars, level
    /// 0), so stars weigh more than level. An entry the collection holds twice is listed twice.
    /// </summary>
    [Fact]
    public void Ties_follow_the_table_then_the_collection_and_the_key_is_stars_before_level()
    {
        Foods([Food(FoodType.squid, 2, 0), Food(FoodType.pasta, 1, 1), Food(FoodType.sushi, 1, 1), Food(FoodType.ramen, 1, 99)],
            FoodType.sushi, FoodType.ramen, FoodType.squid, FoodType.pasta, FoodType.sushi);
        _h.Animal.AnimalLevel = 99;
        var listed = FoodShopItemInfo.GetSortedItemsInfo();
        Assert.Equal([FoodType.pasta, FoodType.sushi, FoodType.sushi, FoodType.ramen, FoodType.squid],
            listed.Cast<FoodShopItemInfo>().Select(e => e.FoodType));

        // With rows missing for entries of the collection the list throws instead of leaving them
        // out, and the collection must be released on that path too.
        _h.Storage.FoodBalance.FoodItems = [Food(FoodType.squid, 2, 0)];
        Assert.Throws<InvalidOperationException>(() => FoodShopItemInfo.GetSortedItemsInfo());
        Assert.Equal(0, _store.LoadedCount);
    }

    [Fact]
    public void Usual_beds_lead_and_brushes_follow_the_level_only()
    {
        _h.Storage.MatBalance.MatItems = [new() { MatType = MatType.Hammock, Stars = 1 }, new() { MatType = MatType.SpongeFree, Stars = 3 }];
        _store.Register(ShopItemsBalance.MatCollectionPath, () => new MatShopItemCollection
        {
            Mats = [new() { MatType = MatType.Hammock }, new() { MatType = MatType.SpongeFree }],
        });
        // Holding the hammock and its lower stars would both put it first, so the usual bed
        // leading shows that being usual outweighs them.
        _h.Animal[MatType.Hammock] = 1;
        Assert.Equal([MatType.SpongeFree, MatType.Hammock], MatShopItemInfo.GetSortedItemsInfo().Cast<MatShopItemInfo>().Select(e => e.MatType));

        _h.Storage.TeethBrushInfoBalance.Items =
        [
            new() { TeethBrushType = TeethBrushType.Seahorse }, new() { TeethBrushType = TeethBrushType.Crab, UnlockLevel = 4 },
            new() { TeethBrushType = TeethBrushType.Seastar, UnlockLevel = 1 },
        ];
        _store.Register(ShopItemsBalance.TeethBrushCollectionPath, () => new TeethBrushItemCollection
        {
            TeethBrushes = [new() { TeethBrushType = TeethBrushType.Crab }, new() { TeethBrushType = TeethBrushType.Seastar }, new() { TeethBrushType = TeethBrushType.Seahorse }],
        });
        // Owning the crab brush does not list it, as its level 4 is above the pet's 1. The other
        // two come in the collection's order, which is neither the table's nor that of their
        // levels.
        _h.Animal[TeethBrushType.Crab] = true;
        _h.Animal.AnimalLevel = 1;
        Assert.Equal([TeethBrushType.Seastar, TeethBrushType.Seahorse], TeethBrushShopItemInfo.GetSortedItemsInfo().Select(e => e.TeethBrushType));
        Assert.Equal(0, _store.LoadedCount);
        Assert.Empty(_shop.TeethBrushes);
    }

    /// <summary>
    /// A list loads its collection, takes the entries and lets the collection go, while a special
    /// check leaves it loaded until UnloadFood is called.
    /// </summary>
    [Fact]
    public void Lists_release_their_collection_and_special_checks_keep_it()
    {
        Foods([Food(FoodType.sushi, 1, 0), Food(FoodType.squid, 1, 0)], FoodType.sushi, FoodType.squid);
        var before = _store.LoadedCount;
        var listed = FoodShopItemInfo.GetSortedItemsInfo();
        Assert.Equal(before, _store.LoadedCount);
        Assert.Empty(_shop.Foods);
        Assert.Equal(2, listed.Count);
        // Entries remain usable after the release, since stars come from the balance table.
        Assert.All(listed, e => Assert.Equal(1, e.Stars));

        Assert.True(_shop.IsSpecialFood(FoodType.squid));
        Assert.False(_shop.IsSpecialFood(FoodType.sushi));
        // Two checks add one loaded asset between them, so the second one reuses the collection.
        Assert.Equal(before + 1, _store.LoadedCount);
        _shop.UnloadFood();
        Assert.Equal(before, _store.LoadedCount);

        // Nothing is registered for toys or trays here: a missing collection throws, unlike a
        // missing single entry, which gives null.
        Assert.Throws<InvalidOperationException>(() => _shop.IsSpecialToy(ToyType.Ball));
        Assert.Throws<InvalidOperationException>(() => TrayShopItemInfo.GetSortedItemsInfo());
    }

    [Fact]
    public void Single_entries_previews_and_free_images_answer_none_when_absent()
    {
        // The miss is not remembered: once an entry is registered under the folder plus the enum's
        // name, the same call finds it.
        Assert.Null(_shop.LoadTrayShopInfo(TrayType.Japan));
        var japan = new TrayShopItemInfo { TrayType = TrayType.Japan };
        _store.Register(ShopItemsBalance.TrayShopItemsPath + "Japan", () => japan);
        Assert.Same(japan, _shop.LoadTrayShopInfo(TrayType.Japan));
        _store.Register(ShopItemsBalance.ToyShopItemsPath + "Ball", () => new TextAsset("not an entry", "x"));
        // An asset of the wrong type is an error and must not pass for an absent one.
        Assert.Throws<InvalidCastException>(() => _shop.LoadToyShopInfo(ToyType.Ball));

        var sprite = Sprite.Create(new Texture2D(2, 2));
        // Both previews have index 3 and the floor one, listed first, has no sprite, so a lookup
        // that ignored the category would return null for the wall.
        _store.Register(ShopItemsBalance.RoomPropCollectionPath, () => new RoomPropCollection
        {
            Previews = [new() { Category = RoomPropCategory.Floor, Index = 3 }, new() { Category = RoomPropCategory.Wall, Index = 3, Sprite = sprite }],
        });
        Assert.Same(sprite, _shop.LoadRoomSprite(RoomPropCategory.Wall, 3));
        Assert.Null(_shop.LoadRoomSprite(RoomPropCategory.Window, 3));
        // The sprite lookup leaves the collection loaded, which is why the previews can be read
        // until they are unloaded.
        Assert.Equal(2, _shop.RoomProps.Length);
        _shop.UnloadRoomProps();
        Assert.Empty(_shop.RoomProps);

        // Age and need must both match; each null below differs from the entry in just one of
        // them.
        var free = new FreeShopItemCollection { FreeShopItemInfos = [new() { AnimalAgeType = AnimalAgeType.Puppy, HappinessType = HappinessType.Feed, Image = sprite }] };
        Assert.Same(sprite, free.GetFreeItemImage(AnimalAgeType.Puppy, HappinessType.Feed));
        Assert.Null(free.GetFreeItemImage(AnimalAgeType.Adult, HappinessType.Feed));
        Assert.Null(free.GetFreeItemImage(AnimalAgeType.Puppy, HappinessType.Play));
    }

    /// <summary>
    /// Creates each entry with nothing set, so the type needs a constructor without parameters, and
    /// the last value checks that the default item of each kind is the usual one.
    /// </summary>
    [Theory]
    [InlineData(typeof(FoodShopItemInfo), HappinessType.Feed, AnimalBehaviourType.HappinesFeed, TidewellInventoryType.Food)]
    [InlineData(typeof(TrayShopItemInfo), HappinessType.Toilet, AnimalBehaviourType.HappinesToilet, TidewellInventoryType.Toilet)]
    [InlineData(typeof(ToyShopItemInfo), HappinessType.Play, AnimalBehaviourType.HappinesPlay, TidewellInventoryType.Play)]
    [InlineData(typeof(MatShopItemInfo), HappinessType.Sleep, AnimalBehaviourType.HappinesSleep, TidewellInventoryType.Sleep)]
    public void Each_kind_names_its_need_behaviour_and_counter(Type kind, HappinessType need, AnimalBehaviourType behaviour, TidewellInventoryType counter)
    {
        var entry = (ShopItemInfoOld)Activator.CreateInstance(kind)!;
        Assert.Equal((need, behaviour, counter, true), (entry.HappinessType, entry.AnimalBehaviourType, entry.TidewellInventoryType, entry.IsUsual));
    }

    [Fact]
    public void Entries_read_price_and_props_from_the_tables()
    {
        // A price below zero marks the item as IsRv: -5 does, 40 does not. The entries themselves
        // are given only their type, so stars and price have to come from these rows.
        _h.Storage.ToyBalance.ToyItems = [new() { ToyType = ToyType.Ball, Price = -5, Stars = 2 }, new() { ToyType = ToyType.Ring, Price = 40 }];
        var ball = new ToyShopItemInfo { ToyType = ToyType.Ball };
        Assert.Equal((true, 2, false, AnimalPropType.ToyBall), (ball.IsRv, ball.Stars, ball.IsUsual, ball.AnimalPropType));
        Assert.False(new ToyShopItemInfo { ToyType = ToyType.Ring }.IsRv);
        // An entry whose type was never set has no prop.
        Assert.Equal(AnimalPropType.None, new FoodShopItemInfo().AnimalPropType);
        Assert.Equal(AnimalPropType.TeethBrushCrab, new TeethBrushShopItemInfo { TeethBrushType = TeethBrushType.Crab }.AnimalPropType);
        Assert.Equal(AnimalPropType.None, new TeethBrushShopItemInfo().AnimalPropType);
        Assert.Equal((true, false), (new TeethBrushShopItemInfo { TeethBrushType = TeethBrushType.Seahorse }.IsUsual, new TeethBrushShopItemInfo { TeethBrushType = TeethBrushType.Seastar }.IsUsual));
        Assert.Equal((true, false), (new MatShopItemInfo().IsUsual, new MatShopItemInfo { MatType = MatType.ChaiseLounge }.IsUsual));

        var parent = new Engine.Objects.GameObject("parent").Transform;
        // CreateObject takes loose arguments and looks for the transform in the first place only:
        // without one, or with it second as in the brush case, the result is null and not an
        // exception.
        Assert.Null(ball.CreateObject("not a transform"));
        Assert.Null(ball.CreateObject());
        Assert.Null(new TeethBrushShopItemInfo { TeethBrushType = TeethBrushType.Crab }.CreateObject(42, parent));
        // Food needs the prop info as a second argument too; a transform alone or with something
        // else beside it makes nothing.
        Assert.Null(new FoodShopItemInfo().CreateObject(parent));
        Assert.Null(new FoodShopItemInfo().CreateObject(parent, "no plate"));
    }

    [Fact]
    public void Entries_make_their_props_under_a_transform()
    {
        var animators = Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators");
        // The pet art goes into the harness's catalogue before the first CreateObject, with the
        // animator file taken from the real content folder.
        Game.Pet.Model.Art.PetArt.Register(_h.Catalog, Path.Combine(animators, Game.Pet.Model.Art.PetArt.AnimatorFile));
        var parent = new Engine.Objects.GameObject("parent").Transform;
        var toy = new ToyShopItemInfo { ToyType = ToyType.Ball }.CreateObject(parent);
        Assert.NotNull(toy);
        Assert.Same(parent, toy.Transform.Parent);
        // The plate is the counterpart of the null cases above: transform first, AnimalPropInfo
        // second.
        var plate = new FoodShopItemInfo { FoodType = FoodType.pizza_plate }.CreateObject(parent, FoodShopItemInfo.AnimalPropInfo);
        Assert.NotNull(plate);
        Assert.Same(parent, plate.Transform.Parent);
    }
}
