/*
 * Checks the shop's generated icons and entries against the balance files the game ships, not
 * against fixture rows. Tests that need entries parse the shipped storage and register the art
 * into a fresh store, then compare what the store loads with the balance tables. The icon tests
 * read pixels at fixed points or over fixed areas of a tile, so a change to the tile's layout in
 * ShopIcons has to be matched by the coordinates here. One test also writes all the icons to a
 * picture sheet in the test output, for looking at by eye.
 */
using System.Text.Json;
using Engine.Assets;
using Engine.Drawing;
using Engine.Rendering;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Shop;
using Game.Pet.Shop.Art;
using Game.Pet.Shop.Balance;
using Game.Pet.Shop.Collections;
using Game.Pet.Shop.Items;
using Game.Tests.Kernel;

namespace Game.Tests.Pet.Shop;

/// <summary>The shop's generated art and entries against the shipped balance.</summary>
public sealed class ShopArtTests
{
    /// <summary>
    /// Resolved once for the class by searching from the test's output folder; the path tests below
    /// all build on it, so they need the game's content to be reachable from there.
    /// </summary>
    private static readonly string ContentRoot = ContentFiles.LocateRoot(AppContext.BaseDirectory)!;

    /// <summary>
    /// Each call parses the file anew, so a test gets tables of its own and cannot see another
    /// test's changes.
    /// </summary>
    private static BalanceStorage Shipped() =>
        BalanceStorage.Parse(File.ReadAllText(Path.Combine(ContentRoot, BalanceStorage.ContentKey)), "shipped")!;

    /// <summary>
    /// Registers the art twice on purpose: every test that takes this store also proves that a
    /// repeated registration neither throws nor spoils what is loaded.
    /// </summary>
    private static ResourceStore Registered()
    {
        var store = new ResourceStore();
        ShopArt.Register(store);
        ShopArt.Register(store);
        return store;
    }

    /// <summary>
    /// Sequence comparisons here are ordered, so a collection must list its entries in the order of
    /// the balance's types and not merely hold the same ones.
    /// </summary>
    [Fact]
    public void Every_shipped_row_has_an_icon_and_every_listed_item_an_entry()
    {
        var storage = Shipped();
        var store = Registered();
        // Gathers the icon path of every priced row, brush, quest and mini game into one list.
        // Bank items carry a bare sprite name, so the icon folder is put in front to make a
        // loadable path.
        var icons = storage.FoodBalance.Items.Select(r => r.Icon).Concat(storage.TrayBalance.Items.Select(r => r.Icon))
            .Concat(storage.ToyBalance.Items.Select(r => r.Icon)).Concat(storage.MatBalance.Items.Select(r => r.Icon))
            .Concat(storage.SkinBalance.SkinItems.Select(r => r.Icon)).Concat(storage.EyeBalance.EyeItems.Select(r => r.Icon))
            .Concat(storage.HatBalance.HatItems.Select(r => r.Icon)).Concat(storage.RoomPropBalance.Items.Select(r => r.Icon))
            .Concat(storage.TeethBrushInfoBalance.Items.Select(r => r.Icon)).Concat(storage.QuestBalance.QuestItems.Select(r => r.Icon))
            .Concat(storage.QuestBalance.MiniGameItems.Select(r => r.Icon))
            .Concat(storage.BankItemInfoBalance.BankItemSprites.Select(name => ShopArt.BankIconPath + name)).ToList();
        Assert.All(icons, icon => Assert.NotNull(store.Load<Sprite>(icon ?? "")));
        // A path used by two rows would make the distinct count smaller, so each row must name an
        // icon of its own.
        Assert.Equal(icons.Count, icons.Distinct().Count());
        Assert.Equal(35, storage.RoomPropBalance.Items.Length);
        Assert.Equal(storage.HatTypes, storage.HatBalance.HatItems.Select(r => r.HatType));
        // Index 0 of each room category has to cost nothing.
        Assert.All(ShopArt.RoomCategories, c => Assert.Equal(0, storage.RoomPropBalance.GetPrice(c, 0)));
        Assert.Contains("no_ads_icon", storage.BankItemInfoBalance.BankItemSprites);

        Assert.Equal(storage.FoodTypes, store.Load<FoodShopItemCollection>(ShopItemsBalance.FoodCollectionPath)!.Foods.Select(e => e.FoodType));
        Assert.Equal(storage.TrayTypes, store.Load<TrayShopItemCollection>(ShopItemsBalance.TrayCollectionPath)!.Trays.Select(e => e.TrayType));
        Assert.Equal(storage.ToyTypes, store.Load<ToyShopItemCollection>(ShopItemsBalance.ToyCollectionPath)!.Toys.Select(e => e.ToyType));
        Assert.Equal(storage.MatTypes, store.Load<MatShopItemCollection>(ShopItemsBalance.MatCollectionPath)!.Mats.Select(e => e.MatType));
        Assert.Equal(storage.TeethBrushTypes, store.Load<TeethBrushItemCollection>(ShopItemsBalance.TeethBrushCollectionPath)!.TeethBrushes.Select(e => e.TeethBrushType));
        var foods = store.Load<FoodShopItemCollection>(ShopItemsBalance.FoodCollectionPath)!.Foods;
        // The entry inside the collection and the one loaded by its own path must be the same
        // object, not two equal ones; the path ends in the enum's name.
        Assert.Same(foods[3], store.Load<FoodShopItemInfo>(ShopItemsBalance.FoodShopItemsPath + foods[3].FoodType));
        Assert.All(foods, f => Assert.NotNull(f.Icon));
        Assert.Equal(35, store.Load<RoomPropCollection>(ShopItemsBalance.RoomPropCollectionPath)!.Previews.Length);
        Assert.Equal(5, store.Load<RoomPropCollection>(ShopItemsBalance.DefaultDesignerCollectionPath)!.Previews.Length);
        Assert.NotNull(store.Load<SkinCustomizeItemInfo>(ShopItemsBalance.SkinShopItemsPath + AnimalSkinType.Leopard)!.Icon);

        // Each kind sells one item for money, under a product the store's catalogue lists.
        using var catalog = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot, "Platform", "StoreCatalog.json")));
        var products = catalog.RootElement.GetProperty("products").EnumerateArray().Select(p => p.GetProperty("id").GetString()).ToHashSet();
        // One group of rows for each kind of item. Room props share a single table, so they are
        // split by category, which makes the rules below hold for walls, floors and the rest
        // separately instead of once for the whole table.
        PricedItemInfo[][] kinds = [storage.FoodBalance.Items, storage.TrayBalance.Items, storage.ToyBalance.Items, storage.MatBalance.Items,
            storage.SkinBalance.SkinItems, storage.EyeBalance.EyeItems, storage.HatBalance.HatItems,
            .. ShopArt.RoomCategories.Select(c => storage.RoomPropBalance.Items.Where(r => r.PropCategory == c).ToArray<PricedItemInfo>())];
        Assert.All(kinds, rows =>
        {
            // Single fails on none as well as on two, so a new money item in a kind must replace
            // the present one or this rule must change.
            var sold = Assert.Single(rows, r => r.PurchaseType == ItemPurchaseType.Purchase);
            Assert.Contains(sold.ProductId, products);
            Assert.Contains(rows, r => r.IsRv);
        });
    }

    /// <summary>
    /// A room item's icon shows the colour the item has in the room: the icon's wall area against the colours of the
    /// parts the room builds for that item (a plain part's colour, or a colour much of a textured part's picture has).
    /// </summary>
    [Fact]
    public void A_room_items_icon_has_a_colour_of_the_item_in_the_room()
    {
        using var harness = new Game.Tests.Pet.PetHarness();
        var store = Registered();
        var root = new Engine.Objects.GameObject("root").Transform;
        // Mismatches are collected and asserted empty at the end, so one run names every wrong
        // icon instead of stopping at the first.
        var differing = new List<string>();
        foreach (var category in ShopArt.RoomCategories)
            for (int index = 0; index < ShopArt.RoomPropNames.Length; index++)
            {
                // Takes the materials of all the item's models, inactive renderers included, and
                // passes over renderers that have none. An item that yields no material cannot
                // match and is reported as differing.
                var parts = new List<Material>();
                foreach (var data in Game.Pet.Room.Props.RoomPropArt.Build(category, index).RoomModelDatas)
                {
                    var model = Engine.Objects.EngineObject.Instantiate(data.Model!, root);
                    foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                        if (renderer.SharedMaterial is { } material)
                            parts.Add(material);
                }
                // One pixel stands for the icon's wall area, left of the middle and at row 23.
                var icon = store.Load<Sprite>(ShopArt.RoomIcon(category, index))!.Texture.GetPixel(ShopIcons.Size / 2 - 24, 35 - 12);
                // One matching part is enough. A textured part matches when at least 40% of its
                // pixels are near the icon's colour, for example 40 of 100; a plain part has to be
                // within 6, as no shading or pattern blurs the comparison.
                if (!parts.Any(m => m.MainTexture is { } texture ? ShareNear(texture, icon) >= 0.4f : Distance(Bytes(m.Color), icon) <= 6))
                    differing.Add($"{category} {ShopArt.RoomPropNames[index]}: icon {icon}");
            }
        Assert.Empty(differing);
    }

    /// <summary>
    /// Turns channels in the range 0 to 1 into bytes, rounding rather than cutting off: 0.5 gives
    /// 127.5 and becomes 128.
    /// </summary>
    private static Color32 Bytes(Color c) => new((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255));

    /// <summary>
    /// Sum of the channel differences, from 0 to 765, with alpha left out. (200, 100, 50) against
    /// (190, 104, 50) gives 10 + 4 + 0 = 14, which is near for a texture's pixel (24) but too far
    /// for a plain colour (6).
    /// </summary>
    private static int Distance(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>The share of a texture's pixels within a small distance of a colour.</summary>
    private static float ShareNear(Texture2D texture, Color32 colour)
    {
        int near = 0;
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
                if (Distance(texture.GetPixel(x, y), colour) <= 24) near++;
        // The cast comes before the division, since dividing two integers would give 0 for any
        // share below the whole.
        return near / (float)(texture.Width * texture.Height);
    }

    /// <summary>
    /// Reads raw tokens because a deserialiser commonly keeps just one value of a repeated key,
    /// which would hide the duplicate.
    /// </summary>
    [Theory]
    [InlineData("Balance/BalanceStorage.json")]
    [InlineData("Balance/BalanceManager.json")]
    public void The_shipped_balance_names_no_key_twice(string file)
    {
        var reader = new Utf8JsonReader(File.ReadAllBytes(Path.Combine(ContentRoot, file)));
        // Holds one entry for each open object or array: the names seen so far in an object, null
        // for an array. The null keeps pushes and pops paired. Names are compared within their own
        // object, so [{"a":1},{"a":2}] passes and {"a":1,"a":2} fails.
        var open = new Stack<HashSet<string>?>();
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject: open.Push(new HashSet<string>(StringComparer.Ordinal)); break;
                case JsonTokenType.StartArray: open.Push(null); break;
                case JsonTokenType.EndObject or JsonTokenType.EndArray: open.Pop(); break;
                case JsonTokenType.PropertyName:
                    // A property name can only stand directly in an object, so the top of the
                    // stack is never an array's null here.
                    Assert.True(open.Peek()!.Add(reader.GetString()!), $"'{reader.GetString()}' twice in {file}");
                    break;
            }
        }
    }

    /// <summary>
    /// Words break at underscores, at inner capitals and before a digit. Four words split two and
    /// two, and a single word leaves the second line empty rather than being cut.
    /// </summary>
    [Theory]
    [InlineData("ice_cream_blue_whale", "ICE CREAM", "BLUE WHALE")]
    [InlineData("Rectangular1", "RECTANGULAR", "1")]
    [InlineData("Submarine", "SUBMARINE", "")]
    [InlineData("Aquarium", "AQUARIUM", "")]
    [InlineData("TigerWhite", "TIGER", "WHITE")]
    [InlineData("sushi", "SUSHI", "")]
    [InlineData("VacuumCleaner", "VACUUM", "CLEANER")]
    [InlineData("coins_7", "COINS", "7")]
    public void Labels_keep_the_whole_name_in_at_most_two_balanced_lines(string name, string first, string second) =>
        Assert.Equal((first, second), ShopIcons.Label(name));

    /// <summary>
    /// A fur's swatch in the look shop has the colour the pet takes when it wears the fur: the middle of the swatch
    /// against the pet's own skin picture (its back, above the lighter belly).
    /// </summary>
    [Theory]
    [InlineData(AnimalSkinType.Black)]
    [InlineData(AnimalSkinType.Blue)]
    [InlineData(AnimalSkinType.Green)]
    [InlineData(AnimalSkinType.Orange)]
    [InlineData(AnimalSkinType.Pink)]
    [InlineData(AnimalSkinType.Violet)]
    [InlineData(AnimalSkinType.Yellow)]
    [InlineData(AnimalSkinType.White)]
    public void A_fur_swatch_has_the_colour_the_pet_wears(AnimalSkinType skin)
    {
        var swatch = ShopIcons.Get(ShopIconKind.Skin, skin.ToString()).Texture.GetPixel(ShopIcons.Size / 2 - 4, 35);
        var worn = Game.Pet.Model.Art.PetTextures.Skin(skin).GetPixel(8, 8);
        var distance = Math.Abs(swatch.R - worn.R) + Math.Abs(swatch.G - worn.G) + Math.Abs(swatch.B - worn.B);
        // The limit is on the sum of three channels, so being off by 8 in each still passes and a
        // difference of 25 in one alone does not.
        Assert.True(distance <= 24, $"the {skin} swatch is {swatch}, the pet wears {worn}");
    }

    /// <summary>
    /// Each icon goes through all checks before its pixels are copied, so the sheet is written only
    /// when every icon has passed.
    /// </summary>
    [Fact]
    public void Every_icon_is_distinct_and_labelled_and_the_sheet_is_written()
    {
        var icons = ShopArt.Icons().ToList();
        var seen = new Dictionary<string, string>();
        const int columns = 12;
        // Rounds up so that a part-filled last row still gets space: 24 icons give 35 / 12 = 2
        // rows, 25 give 36 / 12 = 3.
        int rows = (icons.Count + columns - 1) / columns;
        var sheet = new Texture2D(columns * ShopIcons.Size, rows * ShopIcons.Size);
        for (int i = 0; i < icons.Count; i++)
        {
            var (path, kind, name) = icons[i];
            var texture = ShopIcons.Get(kind, name).Texture;
            Assert.Equal((ShopIcons.Size, ShopIcons.Size), (texture.Width, texture.Height));
            // The hash stands in for the whole picture as a key, and the path stored with it lets
            // a failure name both lookalikes.
            var hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(texture.RawBytes));
            Assert.True(seen.TryAdd(hash, path), $"{path} looks like {seen.GetValueOrDefault(hash)}");
            // Counts pixels of exactly the label's colour in the lower part of the tile, from row
            // 64 down and clear of the edges.
            int ink = 0;
            for (int y = 64; y < ShopIcons.Size - 4; y++)
                for (int x = 4; x < ShopIcons.Size - 4; x++)
                    if (texture.GetPixel(x, y) == new Color32(40, 34, 52)) ink++;
            Assert.True(ink > 20, $"{path} has no label");
            // A long name is narrowed rather than run into the tile's rim.
            for (int y = 64; y < ShopIcons.Size - 4; y++)
                foreach (var x in new[] { 0, 1, 2, 3, 4, 5, ShopIcons.Size - 6, ShopIcons.Size - 5, ShopIcons.Size - 4, ShopIcons.Size - 3, ShopIcons.Size - 2, ShopIcons.Size - 1 })
                {
                    // Looks at the outer six columns on each side. Anything closer than 60 to the
                    // label's colour counts as label, so softened letter edges are caught as well
                    // as full ink.
                    var p = texture.GetPixel(x, y);
                    Assert.False(Math.Abs(p.R - 40) + Math.Abs(p.G - 34) + Math.Abs(p.B - 52) < 60, $"{path} writes its label into the rim at x {x}");
                }
            // Tiles fill the sheet row by row: with 12 columns, icon 14 lands in column 2 of row
            // 1.
            for (int y = 0; y < ShopIcons.Size; y++)
                for (int x = 0; x < ShopIcons.Size; x++)
                    sheet.SetPixel(i % columns * ShopIcons.Size + x, i / columns * ShopIcons.Size + y, texture.GetPixel(x, y));
        }
        var file = Path.Combine(AppContext.BaseDirectory, "artefacts", "shop-icons.png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Replaces the sheet of an earlier run; the size check after it catches a picture that
        // came out practically empty.
        File.WriteAllBytes(file, sheet.EncodeToPng());
        Assert.True(new FileInfo(file).Length > 1000);
    }

    [Fact]
    public void An_icon_is_painted_when_first_read_and_paints_the_same_pixels_again_after_the_window_took_its_copy()
    {
        // Names no other test asks for, so these icons are fresh in this process.
        foreach (var texture in new[] { ShopIcons.Get(ShopIconKind.Toy, "memory_check_ball").Texture, ShopIcons.Get(ShopIconKind.Skin, "memory_check_skin").Texture })
        {
            var window = new WindowStandIn();
            // Reading the bytes is what paints the icon. The copy is needed so that the later
            // comparisons are against these pixels and not against a buffer that may change.
            var first = texture.RawBytes.ToArray();
            Assert.Contains(first, b => b != 0);

            texture.GetRendererTexture(window);
            Assert.Equal(first, window.Uploaded);
            // Has to come before the next read of RawBytes: the upload has let the pixels go, and
            // that read paints them again.
            Assert.False(texture.IsPainted);
            Assert.Equal(first, texture.RawBytes.ToArray());
            Assert.Same(texture.GetRendererTexture(window), texture.GetRendererTexture(window));
            // The window's texture was asked for three times, with a repaint in between, and still
            // uploaded once.
            Assert.Equal(1, window.Uploads);
        }
        // Getting an icon and its texture must not paint it; only a read of the pixels does.
        var unread = ShopIcons.Get(ShopIconKind.Toy, "memory_check_unread").Texture;
        Assert.False(unread.IsPainted);
    }
}
