/*
 * Builds a BalanceStorage from JSON text through nested callbacks that all advance one
 * forward-only reader. Read opens the text and passes the root object to ReadStorage, which
 * chooses a reader by member name; Table then finds a table's single array, and one method per row
 * kind, such as Food or Room, builds a row. The priced rows share ReadRow, which gathers the
 * common values in a Row and gives the row's own names back to a callback. A callback that accepts
 * a name reads its value once and returns true; false leaves the name to be skipped.
 */
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Balance;
using Game.Pet.Model.Items;
using Game.Pet.Minigames;
using Game.Pet.Shop.Items;
using Newtonsoft.Json;

namespace Game.Pet.Shop.Balance;

/// <summary>
/// The goods' balance file read member by member (<see cref="BalanceJsonReader"/>): the same tables, rows and values,
/// and the same errors, as the JSON library's serializer reading a <see cref="BalanceStorage"/> with the balance
/// settings, without its reflection over the two dozen classes of the tables and their rows at start.
/// </summary>
internal static class BalanceStorageJson
{
    /// <summary>The storage in the text; null where the text holds none (empty, a JSON null or an empty string).</summary>
    /// <exception cref="JsonException">The text is not a storage.</exception>
    public static BalanceStorage? Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Create, unlike CreateDefault, ignores any global JsonConvert.DefaultSettings, so only
        // the balance settings shape the result.
        var serializer = JsonSerializer.Create(BalanceJson.Settings);
        // The depth limit is copied onto the reader by hand because most of the text is read from
        // it directly, not through the serializer that holds the settings.
        using var reader = new JsonTextReader(new StringReader(text)) { MaxDepth = BalanceJson.Settings.MaxDepth };
        var json = new BalanceJsonReader(reader, serializer);
        // This moves the reader to its first token of content, which the token test below relies
        // on; with no content the result is null.
        if (!json.ReadToContent()) return null;
        BalanceStorage? storage;
        if (reader.TokenType == JsonToken.StartObject)
        {
            storage = new BalanceStorage();
            ReadStorage(json, storage);
        }
        else
        {
            // A root that is not an object, such as a JSON null, a string or an array, goes to the
            // library, so the null or the exception is the library's own.
            storage = (BalanceStorage?)serializer.Deserialize(reader, typeof(BalanceStorage));
        }
        while (reader.Read())
            if (reader.TokenType != JsonToken.Comment)
                throw json.Fail("Additional text found in JSON string after finishing deserializing object.");
        return storage;
    }

    /// <summary>
    /// Each entry needs a case with the same spelling in ReadStorage. An entry without a case is
    /// skipped as unknown, and a case without an entry is not reached, since the switch sees only
    /// what Match returns.
    /// </summary>
    private static readonly string[] StorageMembers =
    [
        "questBalance", "foodBalance", "toyBalance", "trayBalance", "matBalance", "skinBalance", "eyeBalance", "hatBalance",
        "roomPropBalance", "bankItemInfoBalance", "_teethBrushInfoBalance", "freeVIPInterval", "shopWatchADSCoin", "countAdsSleep",
    ];

    /// <summary>
    /// Values are written straight into the given storage, so a member missing from the text keeps
    /// what the storage's constructor gave it. The current table is looked up when its name
    /// arrives, so a repeated name is handed the table left by the earlier one.
    /// </summary>
    private static void ReadStorage(BalanceJsonReader json, BalanceStorage s) => json.ReadObject(name =>
    {
        switch (BalanceJsonReader.Match(name, StorageMembers))
        {
            case "questBalance":
                s.QuestBalance = json.Nested(name, s.QuestBalance, () => new QuestItemInfoBalance(), t => ReadQuests(json, t))!;
                return true;
            case "foodBalance":
                // Three callbacks nest here: Nested supplies the table t, Table finds m_foodItems
                // in it, and Array takes Food as the reader of a row. The array is assigned whole,
                // without the old one being passed in, so it replaces the previous rows. The other
                // goods tables follow the same pattern.
                s.FoodBalance = json.Nested(name, s.FoodBalance, () => new FoodItemInfoBalance(),
                    t => Table(json, t, "m_foodItems", n => t.FoodItems = json.Array(n, () => Food(json))!))!;
                return true;
            case "toyBalance":
                s.ToyBalance = json.Nested(name, s.ToyBalance, () => new ToyItemInfoBalance(),
                    t => Table(json, t, "m_toyItems", n => t.ToyItems = json.Array(n, () => Toy(json))!))!;
                return true;
            case "trayBalance":
                s.TrayBalance = json.Nested(name, s.TrayBalance, () => new TrayItemInfoBalance(),
                    t => Table(json, t, "m_trayItems", n => t.TrayItems = json.Array(n, () => Tray(json))!))!;
                return true;
            case "matBalance":
                s.MatBalance = json.Nested(name, s.MatBalance, () => new MatItemInfoBalance(),
                    t => Table(json, t, "m_matItems", n => t.MatItems = json.Array(n, () => Mat(json))!))!;
                return true;
            case "skinBalance":
                s.SkinBalance = json.Nested(name, s.SkinBalance, () => new SkinItemInfoBalance(),
                    t => Table(json, t, "m_skinItems", n => t.SkinItems = json.Array(n, () => Skin(json))!))!;
                return true;
            case "eyeBalance":
                s.EyeBalance = json.Nested(name, s.EyeBalance, () => new EyeItemInfoBalance(),
                    t => Table(json, t, "m_eyeItems", n => t.EyeItems = json.Array(n, () => Eye(json))!))!;
                return true;
            case "hatBalance":
                s.HatBalance = json.Nested(name, s.HatBalance, () => new HatItemInfoBalance(),
                    t => Table(json, t, "m_hatItems", n => t.HatItems = json.Array(n, () => Hat(json))!))!;
                return true;
            case "roomPropBalance":
                s.RoomPropBalance = json.Nested(name, s.RoomPropBalance, () => new RoomItemInfoBalance(),
                    t => Table(json, t, "m_items", n => t.Items = json.Array(n, () => Room(json))!))!;
                return true;
            case "bankItemInfoBalance":
                // The elements are plain strings with no members to match, so the array is read in
                // one call and needs no row method.
                s.BankItemInfoBalance = json.Nested(name, s.BankItemInfoBalance, () => new BankItemInfoBalance(),
                    t => Table(json, t, "_bankItemSprites", n => t.BankItemSprites = json.Whole<string[]>(n)!))!;
                return true;
            case "_teethBrushInfoBalance":
                // The member is called m_items here as in the room table; the two cannot mix
                // because each Table call matches against its own single name.
                s.TeethBrushInfoBalance = json.Nested(name, s.TeethBrushInfoBalance, () => new TeethBrushInfoBalance(),
                    t => Table(json, t, "m_items", n => t.Items = json.Array(n, () => TeethBrush(json))!))!;
                return true;
            case "freeVIPInterval": s.FreeVIPInterval = json.Int(name); return true;
            case "shopWatchADSCoin": s.ShopWatchADSCoin = json.Int(name); return true;
            case "countAdsSleep": s.CountAdsSleep = json.Int(name); return true;
            default: return false;
        }
    });

    /// <summary>A table's object: its one member read by <paramref name="rows"/>, every other name skipped.</summary>
    private static void Table<T>(BalanceJsonReader json, T table, string member, Action<string> rows)
    {
        // The lone name is wrapped in an array so that it goes through the same Match rule as the
        // longer member lists.
        string[] members = [member];
        json.ReadObject(name =>
        {
            // When the member never appears, rows is not called and the table keeps the array it
            // already had.
            if (BalanceJsonReader.Match(name, members) is null) return false;
            rows(name);
            return true;
        });
    }

    private static readonly string[] QuestMembers = ["questItems", "miniGameItems"];

    /// <summary>
    /// Unlike the goods arrays, both lists pass their current value to the reader along with the
    /// row method, so the existing list takes part in the read.
    /// </summary>
    private static void ReadQuests(BalanceJsonReader json, QuestItemInfoBalance q) => json.ReadObject(name =>
    {
        switch (BalanceJsonReader.Match(name, QuestMembers))
        {
            case "questItems": q.QuestItems = json.List(name, q.QuestItems!, () => Quest(json))!; return true;
            case "miniGameItems": q.MiniGameItems = json.List(name, q.MiniGameItems!, () => QuestMiniGame(json))!; return true;
            default: return false;
        }
    });

    private static QuestItemInfo Quest(BalanceJsonReader json)
    {
        // A new object serves only as the source of defaults: a member absent from the text keeps
        // the value its constructor sets. The locals are overwritten by the callback, and the real
        // row is built once the whole object has been read.
        var d = new QuestItemInfo();
        var (type, icon) = (d.QuestType, d.Icon);
        string[] members = ["questType", "icon"];
        json.ReadObject(name =>
        {
            switch (BalanceJsonReader.Match(name, members))
            {
                // The current value goes in with the name and the result replaces it, so the
                // default has to be in the local before reading starts.
                case "questType": type = json.Enum(name, type); return true;
                case "icon": icon = json.Text(name); return true;
                default: return false;
            }
        });
        return new QuestItemInfo { QuestType = type, Icon = icon };
    }

    private static QuestMiniGameItemInfo QuestMiniGame(BalanceJsonReader json)
    {
        // Works as Quest does, with a third value: an entry that gives only miniGameType keeps the
        // default icon and localization key.
        var d = new QuestMiniGameItemInfo();
        var (type, icon, key) = (d.MiniGameType, d.Icon, d.LocalizationKey);
        string[] members = ["miniGameType", "icon", "localizationKey"];
        json.ReadObject(name =>
        {
            switch (BalanceJsonReader.Match(name, members))
            {
                case "miniGameType": type = json.Enum(name, type); return true;
                case "icon": icon = json.Text(name); return true;
                case "localizationKey": key = json.Text(name); return true;
                default: return false;
            }
        });
        return new QuestMiniGameItemInfo { MiniGameType = type, Icon = icon, LocalizationKey = key };
    }

    // ---- the rows: the members every priced row has, those of care items, then each row's own ----

    /// <summary>The values of a row's members as read so far, starting from those of a row made afresh.</summary>
    private sealed class Row
    {
        public Row(PricedItemInfo d)
        {
            (ProductId, PurchaseType, Price, UnlockLevel, SharesDependency, IsCoin, Icon) =
                (d.ProductId, d.PurchaseType, d.Price, d.UnlockLevel, d.SharesDependency, d.IsCoin, d.Icon);
            // Only care items have these four values. For other rows the fields stay 0 or false,
            // and the methods that build such rows must not copy them.
            if (d is ItemInfo i) (Stars, VIP, HappyPlayIncreate, HappySleepDecrease) = (i.Stars, i.VIP, i.HappyPlayIncreate, i.HappySleepDecrease);
        }

        public string? ProductId;
        public ItemPurchaseType PurchaseType;
        public int Price;
        public int UnlockLevel;
        public string? SharesDependency;
        public bool IsCoin;
        public string? Icon;
        public int Stars;
        public bool VIP;
        public float HappyPlayIncreate;
        public float HappySleepDecrease;
    }

    private static readonly string[] PricedMembers = ["ProductId", "PurchaseType", "m_price", "m_unlockLevel", "m_sharesDepend", "isCoin", "icon"];
    /// <summary>
    /// The spread adds the 7 common names to the 4 care names, making 11. Static fields are
    /// initialized in textual order, so PricedMembers must stay declared above this line, or it
    /// would still be null here.
    /// </summary>
    private static readonly string[] CareMembers = ["m_stars", "m_vip", "m_happyPlayIncreate", "m_happySleepDecrease", .. PricedMembers];

    /// <summary>Reads a row's object: its own members (by <paramref name="own"/>, false for a name that is none) and the common ones.</summary>
    private static Row ReadRow(BalanceJsonReader json, PricedItemInfo fresh, string[] ownMembers, Func<string, string, bool> own)
    {
        var row = new Row(fresh);
        // The type of the fresh row, not the text, decides whether the care names are known; in
        // any other row they count as unknown unless the row lists them itself.
        var members = fresh is ItemInfo ? CareMembers : PricedMembers;
        // For food this gives 1 own name and 11 care names, 12 in all.
        string[] all = [.. ownMembers, .. members];
        json.ReadObject(name =>
        {
            // The match is the spelling from the list and drives the switch, while name is what
            // the object reader reported and is passed on to the value readers.
            var match = BalanceJsonReader.Match(name, all);
            switch (match)
            {
                // Unknown names leave here, so the default case below receives only listed names
                // and own never has to reject one.
                case null: return false;
                case "ProductId": row.ProductId = json.Text(name); return true;
                case "PurchaseType": row.PurchaseType = json.Enum(name, row.PurchaseType); return true;
                case "m_price": row.Price = json.Int(name); return true;
                case "m_unlockLevel": row.UnlockLevel = json.Int(name); return true;
                case "m_sharesDepend": row.SharesDependency = json.Text(name); return true;
                case "isCoin": row.IsCoin = json.Bool(name); return true;
                case "icon": row.Icon = json.Text(name); return true;
                // The type guards matter for names that a row may also list as its own: in a row
                // that is not an ItemInfo, m_vip fails its guard and falls through to own.
                case "m_stars" when fresh is ItemInfo: row.Stars = json.Int(name); return true;
                case "m_vip" when fresh is ItemInfo: row.VIP = json.Bool(name); return true;
                case "m_happyPlayIncreate" when fresh is ItemInfo: row.HappyPlayIncreate = json.Float(name); return true;
                case "m_happySleepDecrease" when fresh is ItemInfo: row.HappySleepDecrease = json.Float(name); return true;
                default: return own(match, name);
            }
        });
        return row;
    }

    private static readonly string[] FoodMembers = ["m_foodType"];

    private static FoodItemInfo Food(BalanceJsonReader json)
    {
        var type = new FoodItemInfo().FoodType;
        // The callback ignores m because m_foodType is the only name that can reach it. A second
        // entry in FoodMembers would need a test on m, as in Skin.
        var r = ReadRow(json, new FoodItemInfo(), FoodMembers, (m, name) => { type = json.Enum(name, type); return true; });
        // Built only after ReadRow returns, when type and r are final. A member added to Row must
        // be copied here and in the other row methods, or its value is read and then lost.
        return new FoodItemInfo
        {
            FoodType = type, Stars = r.Stars, VIP = r.VIP, HappyPlayIncreate = r.HappyPlayIncreate, HappySleepDecrease = r.HappySleepDecrease,
            ProductId = r.ProductId!, PurchaseType = r.PurchaseType, Price = r.Price, UnlockLevel = r.UnlockLevel,
            SharesDependency = r.SharesDependency, IsCoin = r.IsCoin, Icon = r.Icon,
        };
    }

    private static readonly string[] ToyMembers = ["m_toyType"];

    private static ToyItemInfo Toy(BalanceJsonReader json)
    {
        // The default kind is taken from a new toy. A row holding only "m_price": 50 therefore
        // gets Price 50, with this kind and the other values as the constructor sets them.
        var type = new ToyItemInfo().ToyType;
        var r = ReadRow(json, new ToyItemInfo(), ToyMembers, (m, name) => { type = json.Enum(name, type); return true; });
        return new ToyItemInfo
        {
            ToyType = type, Stars = r.Stars, VIP = r.VIP, HappyPlayIncreate = r.HappyPlayIncreate, HappySleepDecrease = r.HappySleepDecrease,
            ProductId = r.ProductId!, PurchaseType = r.PurchaseType, Price = r.Price, UnlockLevel = r.UnlockLevel,
            SharesDependency = r.SharesDependency, IsCoin = r.IsCoin, Icon = r.Icon,
        };
    }

    private static readonly string[] TrayMembers = ["m_trayType"];

    private static TrayItemInfo Tray(BalanceJsonReader json)
    {
        var type = new TrayItemInfo().TrayType;
        // The callback runs during ReadRow and changes the captured local, so m_trayType may stand
        // anywhere among the row's members.
        var r = ReadRow(json, new TrayItemInfo(), TrayMembers, (m, name) => { type = json.Enum(name, type); return true; });
        return new TrayItemInfo
        {
            TrayType = type, Stars = r.Stars, VIP = r.VIP, HappyPlayIncreate = r.HappyPlayIncreate, HappySleepDecrease = r.HappySleepDecrease,
            ProductId = r.ProductId!, PurchaseType = r.PurchaseType, Price = r.Price, UnlockLevel = r.UnlockLevel,
            SharesDependency = r.SharesDependency, IsCoin = r.IsCoin, Icon = r.Icon,
        };
    }

    private static readonly string[] MatMembers = ["m_matType"];

    private static MatItemInfo Mat(BalanceJsonReader json)
    {
        var type = new MatItemInfo().MatType;
        // Stars, VIP and the two happiness values arrive through r, since a bed row is an
        // ItemInfo; only the kind needs the callback.
        var r = ReadRow(json, new MatItemInfo(), MatMembers, (m, name) => { type = json.Enum(name, type); return true; });
        return new MatItemInfo
        {
            MatType = type, Stars = r.Stars, VIP = r.VIP, HappyPlayIncreate = r.HappyPlayIncreate, HappySleepDecrease = r.HappySleepDecrease,
            ProductId = r.ProductId!, PurchaseType = r.PurchaseType, Price = r.Price, UnlockLevel = r.UnlockLevel,
            SharesDependency = r.SharesDependency, IsCoin = r.IsCoin, Icon = r.Icon,
        };
    }

    /// <summary>
    /// The VIP mark is listed here because PricedMembers has no such name; without it m_vip would
    /// be skipped as unknown.
    /// </summary>
    private static readonly string[] SkinMembers = ["m_skinType", "m_vip"];

    private static SkinItemInfo Skin(BalanceJsonReader json)
    {
        // One object plays both parts: it gives the defaults of the two locals and is the fresh
        // row from which ReadRow takes the common ones.
        var d = new SkinItemInfo();
        var (type, vip) = (d.SkinType, d.VIP);
        var r = ReadRow(json, d, SkinMembers, (m, name) =>
        {
            // With two own names, whatever is not m_skinType must be m_vip. A third name would
            // need its own branch, or its value would be read as a bool into vip.
            if (m == "m_skinType") type = json.Enum(name, type);
            else vip = json.Bool(name);
            return true;
        });
        return new SkinItemInfo
        {
            SkinType = type, VIP = vip, ProductId = r.ProductId!, PurchaseType = r.PurchaseType, Price = r.Price,
            UnlockLevel = r.UnlockLevel, SharesDependency = r.SharesDependency, IsCoin = r.IsCoin, Icon = r.Icon,
        };
    }

    private static readonly string[] EyeMembers = ["m_eyeType", "m_vip"];

    private static EyeItemInfo Eye(BalanceJsonReader json)
    {
        var d = new EyeItemInfo();
        var (type, vip) = (d.EyeType, d.VIP);
        var r = ReadRow(json, d, EyeMembers, (m, name) =>
        {
            if (m == "m_eyeType") type = json.Enum(name, type);
            else vip = json.Bool(name);
            return true;
        });
        // The VIP mark comes from the local that the callback filled, not from r.VIP, and the care
        // values in r are left out.
        return new EyeItemInfo
        {
            EyeType = type, VIP = vip, ProductId = r.ProductId!, PurchaseType = r.PurchaseType, Price = r.Price,
            UnlockLevel = r.UnlockLevel, SharesDependency = r.SharesDependency, IsCoin = r.IsCoin, Icon = r.Icon,
        };
    }

    private static readonly string[] HatMembers = ["m_hatType", "m_vip"];

    private static HatItemInfo Hat(BalanceJsonReader json)
    {
        var d = new HatItemInfo();
        var (type, vip) = (d.HatType, d.VIP);
        // Same split as for skins and eyes: the hat kind and m_vip are handled here, the common
        // names inside ReadRow.
        var r = ReadRow(json, d, HatMembers, (m, name) =>
        {
            if (m == "m_hatType") type = json.Enum(name, type);
            else vip = json.Bool(name);
            return true;
        });
        return new HatItemInfo
        {
            HatType = type, VIP = vip, ProductId = r.ProductId!, PurchaseType = r.PurchaseType, Price = r.Price,
            UnlockLevel = r.UnlockLevel, SharesDependency = r.SharesDependency, IsCoin = r.IsCoin, Icon = r.Icon,
        };
    }

    /// <summary>
    /// The VIP mark is spelled m_isVip in room and tooth-brush rows, but m_vip in skin, eye and hat
    /// rows.
    /// </summary>
    private static readonly string[] RoomMembers = ["m_propCategory", "m_index", "m_isVip"];

    private static RoomItemInfo Room(BalanceJsonReader json)
    {
        var d = new RoomItemInfo();
        var (category, index, vip) = (d.PropCategory, d.Index, d.IsVip);
        var r = ReadRow(json, d, RoomMembers, (m, name) =>
        {
            switch (m)
            {
                case "m_propCategory": category = json.Enum(name, category); break;
                case "m_index": index = json.Int(name); break;
                // Stands for m_isVip, the one own name left. A new entry in RoomMembers needs a
                // case above, or it would overwrite vip.
                default: vip = json.Bool(name); break;
            }
            return true;
        });
        return new RoomItemInfo
        {
            PropCategory = category, Index = index, IsVip = vip, ProductId = r.ProductId!, PurchaseType = r.PurchaseType, Price = r.Price,
            UnlockLevel = r.UnlockLevel, SharesDependency = r.SharesDependency, IsCoin = r.IsCoin, Icon = r.Icon,
        };
    }

    private static readonly string[] TeethBrushMembers = ["m_teethBrushType", "m_isVip"];

    private static TeethBrushInfo TeethBrush(BalanceJsonReader json)
    {
        var d = new TeethBrushInfo();
        var (type, vip) = (d.TeethBrushType, d.IsVip);
        // Own names are told apart by m, the listed spelling, while name goes to the value reader.
        var r = ReadRow(json, d, TeethBrushMembers, (m, name) =>
        {
            if (m == "m_teethBrushType") type = json.Enum(name, type);
            else vip = json.Bool(name);
            return true;
        });
        return new TeethBrushInfo
        {
            TeethBrushType = type, IsVip = vip, ProductId = r.ProductId!, PurchaseType = r.PurchaseType, Price = r.Price,
            UnlockLevel = r.UnlockLevel, SharesDependency = r.SharesDependency, IsCoin = r.IsCoin, Icon = r.Icon,
        };
    }
}
