using System.Globalization;
using Engine.Drawing;
using Game.Kernel.Logging;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;
using Newtonsoft.Json.Linq;

namespace Game.Pet.Minigames;

/// <summary>
/// The hub's card list shipped in <see cref="ContentPath"/>: per entry its game type, icon name, title key, whether the
/// start makes the detour through the room, the delay and colour of its loading shade and the pet's animator trigger.
/// The file is outside input: an entry it cannot read is left out with a warning, and a file it cannot read at all
/// gives the built-in list, which is the shipped one.
/// </summary>
public static class MiniGamesSettingsFile
{
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>The file under the content folder.</summary>
    public static readonly string[] ContentPath = ["Balance", "MiniGamesSettings.json"];

    /// <summary>The shipped list, in its order.</summary>
    public static MiniGamesSettings Defaults() => new()
    {
        GamesData =
        [
            Entry(MiniGamesType.HealingTeeth, MiniGameIcons.Tooth, "minigame.card.teeth.tidewell", Color.FromBytes(191, 227, 245)),
            Entry(MiniGamesType.HealingShower, MiniGameIcons.ShowerHead, "minigame.card.shower.tidewell", Color.FromBytes(168, 216, 240)),
            Entry(MiniGamesType.HealingFleas, MiniGameIcons.Magnifier, "minigame.card.fleas.tidewell", Color.FromBytes(200, 230, 176)),
            Entry(MiniGamesType.HealingSplinters, MiniGameIcons.Tweezers, "minigame.card.splinters.tidewell", Color.FromBytes(242, 214, 179)),
            Entry(MiniGamesType.HealingIllness, MiniGameIcons.Thermometer, "minigame.card.illness.tidewell", Color.FromBytes(245, 198, 198)),
            Entry(MiniGamesType.MG_Spa, MiniGameIcons.Cucumber, "minigame.card.spa.tidewell", Color.FromBytes(217, 240, 200)),
            Entry(MiniGamesType.CrossPromo, "", "minigame.card.crosspromo.tidewell", Color.White),
            Entry(MiniGamesType.Locked, MiniGameIcons.Padlock, "minigame.card.locked.tidewell", Color.White),
        ],
    };

    private static MiniGame Entry(MiniGamesType type, string icon, string key, Color shade) => new()
    {
        GameType = type, GameIcon = MiniGameIcons.For(icon), GameTextKey = key, IsAnimatedLoading = false, LoadMiniGameDelay = 0.5f, LoadColor = shade,
    };

    /// <summary>Reads the shipped file from the content folder; the built-in list when it is missing, too large or unreadable.</summary>
    public static MiniGamesSettings Load(string contentFolder)
    {
        var path = Path.Combine([contentFolder, .. ContentPath]);
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists) return Defaults();
            if (file.Length > MaxFileBytes)
            {
                Warn("is larger than " + MaxFileBytes + " bytes; the built-in list is used");
                return Defaults();
            }
            return Parse(File.ReadAllText(path)) ?? Defaults();
        }
        catch (IOException e)
        {
            Warn("could not be read (" + e.Message + "); the built-in list is used");
            return Defaults();
        }
    }

    /// <summary>The list a file text gives; none when the text is no object with a "gamesData" list.</summary>
    public static MiniGamesSettings? Parse(string json)
    {
        JToken root;
        try
        {
            root = JToken.Parse(json);
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            Warn("is no JSON (" + e.Message + "); the built-in list is used");
            return null;
        }
        if (root is not JObject { } obj || obj["gamesData"] is not JArray entries)
        {
            Warn("has no \"gamesData\" list; the built-in list is used");
            return null;
        }
        var games = new List<MiniGame>();
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i] is not JObject entry || !Enum.TryParse<MiniGamesType>((string?)entry["gameType"], out var type) || !Enum.IsDefined(type))
            {
                Warn("entry " + i + " names no minigame type; it is left out");
                continue;
            }
            games.Add(new MiniGame
            {
                GameType = type,
                GameIcon = MiniGameIcons.For((string?)entry["gameIcon"]),
                GameTextKey = (string?)entry["gameTextKey"] ?? "",
                IsAnimatedLoading = entry["IsAnimatedLoading"]?.Type == JTokenType.Boolean && (bool)entry["IsAnimatedLoading"]!,
                LoadMiniGameDelay = Seconds(entry["LoadMiniGameDelay"]),
                LoadColor = ColourOf((string?)entry["LoadColor"]),
                AnimalAnimatorTrigger = (string?)entry["AnimalAnimatorTrigger"] ?? "",
            });
        }
        return new MiniGamesSettings { GamesData = games };
    }

    private static float Seconds(JToken? token) =>
        token?.Type is JTokenType.Float or JTokenType.Integer && (float)token is var s && float.IsFinite(s) ? Math.Clamp(s, 0f, 10f) : 0.5f;

    /// <summary>"#RRGGBB" or "#RRGGBBAA"; anything else is black.</summary>
    private static Color ColourOf(string? text)
    {
        if (text is not { Length: 7 or 9 } || text[0] != '#' || !uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
            return Color.FromBytes(0, 0, 0);
        if (text.Length == 7) value = value << 8 | 0xFF;
        return Color.FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }

    private static void Warn(string what) => CoreLogger.Instance.Log("[MiniGamesSettings]: the hub's card list " + what, CoreLogType.Warning);
}
