/*
 * Awake builds twelve circle images at the centre and keeps each with its full travel and starting
 * size. Update adds to one shared age and recomputes position, size and alpha from it, so nothing
 * accumulates per sparkle. Past Lifetime the sparkles stay fully transparent; destroying the
 * object is left to whoever made it.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Ui;

namespace Game.Pet.Quests.Rewards;

/// <summary>The small burst where a prize icon lands: sparkles that fly apart, shrink and fade within half a second.</summary>
public sealed class RewardLandingSparks : Behaviour
{
    public const float Lifetime = 0.5f;

    private static readonly Color[] Colours = [Color.FromBytes(255, 236, 140), Color.FromBytes(255, 255, 255), Color.FromBytes(255, 190, 90)];
    private readonly List<(RectTransform Rect, Image Image, Vector2 Velocity, float Size)> _sparkles = [];
    private float _age;

    protected override void Awake()
    {
        var rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        for (var i = 0; i < 12; i++)
        {
            // Steps are 30 degrees plus a shift of 0, 15 or 30: sparkles 2 and 3 both point to 90
            // degrees but travel 120 and 160.
            var angle = MathF.Tau * (i + 0.5f * (i % 3)) / 12f;
            var size = 14f + 8f * (i % 3);
            var sparkle = rect.CreateRectChild("Sparkle", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(size, size));
            var image = sparkle.GameObject.AddComponent<Image>();
            image.Sprite = UiShapes.Circle;
            image.Color = Colours[i % Colours.Length];
            image.RaycastTarget = false;
            _sparkles.Add((sparkle, image, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (120f + 40f * (i % 2)), size));
        }
    }

    protected override void Update()
    {
        _age += Engine.Time.Time.DeltaTime;
        var t = Math.Clamp(_age / Lifetime, 0f, 1f);
        // Eases out: halfway through, a sparkle has covered 0.75 of its travel.
        var travel = t * (2f - t);
        foreach (var (rect, image, velocity, size) in _sparkles)
        {
            rect.AnchoredPosition = velocity * travel;
            var s = size * (1f - 0.7f * t);
            rect.SizeDelta = new Vector2(s, s);
            image.Color = image.Color.WithAlpha(1f - t * t);
        }
    }
}
