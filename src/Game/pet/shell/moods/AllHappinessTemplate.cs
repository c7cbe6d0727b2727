using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Pet.Room;
using Game.Pet.Room.Indicators;
using Game.Ui;

namespace Game.Pet.Shell.Moods;

/// <summary>
/// The overall happiness bar as the room HUD shows it under the need buttons: a smiling face, a rounded track whose
/// fill turns from red through yellow to green, and at its right end the games tip that pulses while the pet is happy.
/// </summary>
public static class AllHappinessTemplate
{
    public static readonly Vector2 Size = new(560, 72);
    public const float TipRest = 64f;
    public const float TipPulse = 84f;

    private static readonly Color TrackColor = Color.FromBytes(236, 214, 190);
    private static readonly Color TipColor = Color.FromBytes(255, 176, 86);
    private static readonly Color32[] FillColours = [new(236, 88, 80, 255), new(250, 200, 60, 255), new(110, 200, 96, 255)];

    private static Sprite?[]? s_fills;

    /// <summary>Builds the bar on the rect and returns its widget.</summary>
    public static AllHappinessUI Build(RectTransform holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var face = holder.CreateRectChild("Face", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(72, 72))
            .GameObject.AddComponent<Image>();
        face.Sprite = HudIcons.Face(3);
        face.RaycastTarget = false;
        var track = holder.CreateRectChild("Track", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(4, 0), new Vector2(-192, -36));
        UiShapes.RoundedImage(track, TrackColor).RaycastTarget = false;
        var fillRect = track.CreateRectChild("Fill", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-8, -8));
        var fill = fillRect.GameObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var indicator = fillRect.GameObject.AddComponent<Indicator>();
        indicator.Progress = fill;
        indicator.ProgressImages = Fills();
        var tipSlot = holder.CreateRectChild("GamesTipSlot", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(TipPulse, TipPulse));
        var tip = tipSlot.CreateRectChild("GamesTip", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(TipRest, TipRest));
        var disc = tip.GameObject.AddComponent<Image>();
        disc.Sprite = UiShapes.Circle;
        disc.Color = TipColor;
        disc.RaycastTarget = false;
        var icon = tip.CreateRectChild("Icon", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-18, -18)).GameObject.AddComponent<Image>();
        icon.Sprite = HudIcons.For(UIManager.ButtonType.MiniGamesMenu);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var widget = holder.GameObject.AddComponent<AllHappinessUI>();
        widget.m_SliderImage = indicator;
        widget.m_GamesTip = tip;
        widget.m_Face = face;
        widget.m_FaceSprites = [HudIcons.Face(0), HudIcons.Face(1), HudIcons.Face(2), HudIcons.Face(3)];
        widget.rangeSize = new Vector2(TipRest, TipPulse);
        widget.animSpeed = 60f;
        return widget;
    }

    // A loop rather than Select over the colours: a Linq chain over a value type is compiled at run time on the way
    // to the room.
    private static Sprite?[] Fills()
    {
        if (s_fills is not null) return s_fills;
        var fills = new Sprite?[FillColours.Length];
        for (var i = 0; i < FillColours.Length; i++)
        {
            var c = FillColours[i];
            var texture = new Texture2D(4, 4) { Name = "HappinessFill" + c.R };
            texture.Fill(c);
            texture.Apply();
            fills[i] = Sprite.Create(texture);
        }

        return s_fills = fills;
    }
}
