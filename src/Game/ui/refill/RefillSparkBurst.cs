/*
 * Draws a burst of dots that fly out from one point while they shrink and fade. Awake builds the
 * dots once and stores each with its own direction; Update then works out position, size and alpha
 * from the age alone, on unscaled time, so a paused time scale does not stop them. From Lifetime
 * on, the dots stay at full spread with zero alpha.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;

namespace Game.Ui.Refill;

/// <summary>The take-off sparks of a flying coin: a ring of small dots that spread out and fade, drawn over the dimmed background.</summary>
public sealed class RefillSparkBurst : Behaviour
{
    public const float Lifetime = 0.6f;
    private const int SparkCount = 10;
    private const float Spread = 70f;

    private static readonly Color Spark = Color.FromBytes(255, 224, 120);
    private readonly List<(RectTransform Rect, Image Image, Vector2 Direction)> _sparks = [];
    private float _age;

    protected override void Awake()
    {
        var rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        rect.SizeDelta = Vector2.Zero;
        var canvas = GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = RefillObject.RefillingSortingLayer;
        canvas.SortingOrder = RefillBase.DefaultBackgroundSortingOrder + 1;
        for (int i = 0; i < SparkCount; i++)
        {
            // The dots sit 36 degrees apart and odd ones turn a further 0.3 rad: i = 1 gives 0.628
            // + 0.3 = 0.928.
            float angle = MathF.Tau * i / SparkCount + 0.3f * (i % 2);
            var dot = rect.CreateRectChild("Spark", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10));
            var image = dot.GameObject.AddComponent<Image>();
            image.Color = Spark;
            image.RaycastTarget = false;
            // Odd dots get a shorter direction and end 45.5 units out, against 70 for even ones.
            _sparks.Add((dot, image, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (i % 2 == 0 ? 1f : 0.65f)));
        }
    }

    protected override void Update()
    {
        _age += Engine.Time.Time.UnscaledDeltaTime;
        float t = Math.Clamp(_age / Lifetime, 0f, 1f);
        // Quadratic ease-out for the distance only: at t = 0.5 the dots are 0.75 of the way out,
        // while size (7) and alpha (0.5) follow the plain t.
        float eased = 1f - (1f - t) * (1f - t);
        foreach (var (rect, image, direction) in _sparks)
        {
            rect.AnchoredPosition = direction * Spread * eased;
            float size = 10f * (1f - 0.6f * t);
            rect.SizeDelta = new Vector2(size, size);
            image.Color = Spark.WithAlpha(1f - t);
        }
    }
}
