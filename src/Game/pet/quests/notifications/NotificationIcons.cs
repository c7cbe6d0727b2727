using Engine.Assets;
using Engine.Platform.Notifications;
using Game.Pet.Room;

namespace Game.Pet.Quests.Notifications;

/// <summary>The large icons of the need reminders — "play_img", "toilet_img", "food_img", "sleep_img" — drawn in code: the need's pictogram in white on a disc of the need's colour.</summary>
public static class NotificationIcons
{
    public const int Size = 96;

    internal static readonly (NotificationEventType Type, UIManager.ButtonType Button, Color32 Colour)[] Needs =
    [
        (NotificationEventType.FastPlay, UIManager.ButtonType.Play, new Color32(255, 150, 70, 255)),
        (NotificationEventType.FastToilet, UIManager.ButtonType.Toilet, new Color32(90, 160, 240, 255)),
        (NotificationEventType.FastFeed, UIManager.ButtonType.Food, new Color32(120, 200, 90, 255)),
        (NotificationEventType.FastSleep, UIManager.ButtonType.Sleep, new Color32(160, 120, 230, 255)),
    ];

    private static readonly object s_gate = new();
    private static Task<byte[][]>? s_icons;

    /// <summary>
    /// Starts painting the four icons on a pool thread, once per process; the first registration then waits for them
    /// instead of painting them itself.
    /// </summary>
    public static void PaintAhead()
    {
        lock (s_gate) s_icons ??= Task.Run(PaintAll);
    }

    /// <summary>Adds the four icons to the notification centre under their names, once.</summary>
    public static void Register(NotificationCenter centre)
    {
        ArgumentNullException.ThrowIfNull(centre);
        byte[][]? icons = null;
        for (var i = 0; i < Needs.Length; i++)
        {
            var name = Needs[i].Type.GetNotificationIconByType();
            if (centre.LargeIcons.ContainsKey(name)) continue;
            icons ??= Painted();
            // Each centre keeps pixels of its own.
            centre.LargeIcons[name] = (Size, icons[i].ToArray());
        }
    }

    /// <summary>The icons' pixels in the order of <see cref="Needs"/>, painted once per process (here, unless painting ahead).</summary>
    private static byte[][] Painted()
    {
        Task<byte[][]> icons;
        lock (s_gate) icons = s_icons ??= Task.FromResult(PaintAll());
        return icons.GetAwaiter().GetResult();
    }

    // The icons are a function of the code alone: kept between runs in the data folder's cache. A loop rather than a
    // Linq chain over the tuples: a chain over a tuple of values is compiled at run time on the way to the room.
    private static byte[][] PaintAll()
    {
        var cache = Engine.Storage.MadeAssetCache.Current;
        var icons = new byte[Needs.Length][];
        for (var i = 0; i < Needs.Length; i++)
        {
            var n = Needs[i];
            var key = "notification-icon/" + n.Type + "/" + Size;
            var icon = new byte[Size * Size * 4];
            if (cache is null || !cache.TryCopy(key, icon))
            {
                icon = Draw(HudIcons.For(n.Button).Texture, n.Colour);
                cache?.Keep(key, icon);
            }

            icons[i] = icon;
        }

        return icons;
    }

    internal static byte[] Draw(Texture2D pictogram, Color32 colour)
    {
        var icon = new Texture2D(Size, Size) { Name = "NotificationIcon" };
        var centre = (Size - 1) / 2f;
        var inner = Size * 0.2f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = x - centre;
                var dy = y - centre;
                if (dx * dx + dy * dy > centre * centre)
                {
                    icon.SetPixel(x, y, default);
                    continue;
                }
                var pixel = colour;
                var u = (x - inner) / (Size - 2 * inner);
                var v = (y - inner) / (Size - 2 * inner);
                if (u is >= 0 and < 1 && v is >= 0 and < 1)
                {
                    var glyph = pictogram.GetPixel((int)(u * pictogram.Width), (int)(v * pictogram.Height));
                    var a = glyph.A / 255f;
                    pixel = new Color32((byte)(colour.R + (255 - colour.R) * a), (byte)(colour.G + (255 - colour.G) * a), (byte)(colour.B + (255 - colour.B) * a), 255);
                }
                icon.SetPixel(x, y, pixel);
            }
        }
        return icon.RawBytes.ToArray();
    }
}
