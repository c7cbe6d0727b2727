using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Pet.Room.Animation;
using Game.Ui;

namespace Game.Pet.Room;

/// <summary>
/// Builds the HUD's decorative effects: a soft ring that pulses out of a badge while the badge shows, and gold and
/// white sparks that fly out from behind a badge while it shows.
/// </summary>
public static class HudEffectsTemplate
{
    public static readonly Color Gold = Color.FromBytes(255, 190, 40);

    public static readonly Color RingColor = Color.FromBytes(255, 236, 150);

    private static Sprite? s_ring;

    /// <summary>A soft white ring, its glow falling off on both sides.</summary>
    public static Sprite PulseRingSprite => s_ring ??= Sprite.Create(MakeRing(96), 100f);

    private static Texture2D MakeRing(int size)
    {
        var texture = new Texture2D(size, size) { Name = "PulseRing" };
        var half = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - half;
                var dy = y + 0.5f - half;
                var distance = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - half * 0.78f) / (half * 0.2f);
                var alpha = Math.Clamp(1f - distance * distance, 0f, 1f);
                texture.SetPixel(x, y, new Color32(255, 255, 255, (byte)(255 * alpha)));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A pulsing ring as the badge's first child (under its mark), so it pulses exactly while the badge shows.</summary>
    public static ScaleEffect AddPulseRing(GameObject badge, float side = 48f)
    {
        ArgumentNullException.ThrowIfNull(badge);
        var rect = badge.Transform.CreateRectChild("PulseRing", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(side, side));
        rect.Transform.SetAsFirstSibling();
        rect.GameObject.SetActive(false);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = PulseRingSprite;
        image.Color = RingColor;
        image.RaycastTarget = false;
        var effect = rect.GameObject.AddComponent<ScaleEffect>();
        effect.Image = image;
        effect.MinSpeed = effect.MaxSpeed = 1.1f;
        effect.MinLifeTime = effect.MaxLifeTime = 1.6f;
        effect.FadeOut = 0.45f;
        effect.Delay = 0.5f;
        rect.GameObject.SetActive(true);
        return effect;
    }

    /// <summary>
    /// Sparks under a root placed just before the badge among its siblings (so they fly behind it), emitted by an effect
    /// on the badge (so only while it shows).
    /// </summary>
    public static RadiantEffect AddSparks(GameObject badge)
    {
        ArgumentNullException.ThrowIfNull(badge);
        var badgeRect = badge.GetComponent<RectTransform>() ?? throw new ArgumentException("The badge has no rectangle", nameof(badge));
        var parent = badge.Transform.Parent ?? throw new ArgumentException("The badge has no parent", nameof(badge));
        var root = parent.CreateRectChild("BadgeSparks", badgeRect.AnchorMin, badgeRect.AnchorMax, new Vector2(0.5f), badgeRect.AnchoredPosition, Vector2.Zero);
        root.Transform.SetSiblingIndex(badge.Transform.GetSiblingIndex());
        var wasActive = badge.ActiveSelf;
        badge.SetActive(false);
        var effect = badge.AddComponent<RadiantEffect>();
        effect.Root = root.Transform;
        effect.Prototype = Spark(root);
        effect.Frequency = 7f;
        effect.InitialSize = 8;
        badge.SetActive(wasActive);
        return effect;
    }

    private static RadiantParticle Spark(RectTransform root)
    {
        var rect = root.CreateRectChild("Spark", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(14, 14));
        rect.GameObject.SetActive(false);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = UiShapes.Circle;
        image.RaycastTarget = false;
        var particle = rect.GameObject.AddComponent<RadiantParticle>();
        particle.Image = image;
        particle.MinSize = 0.6f;
        particle.MaxSize = 1.3f;
        particle.MinSpeed = 40f;
        particle.MaxSpeed = 80f;
        particle.MinLifeTime = 0.8f;
        particle.MaxLifeTime = 1.4f;
        particle.Colors = [Gold, Color.White];
        return particle;
    }
}
