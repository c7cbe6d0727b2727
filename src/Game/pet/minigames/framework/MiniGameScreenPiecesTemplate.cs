using System.Numerics;
using Engine.Animation;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Particles;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Ui;

namespace Game.Pet.Minigames;

/// <summary>
/// The screen pieces' looks: the two red velvet drapes with gold tie-backs that slide in from the sides (over their
/// own canvas, on the 1080 × 2340 reference), the round countdown with its emptying radial fill and turning hand, and
/// the confetti burst of a won game.
/// </summary>
public static class MiniGameScreenPiecesTemplate
{
    public const string CurtainsAnimatorFile = "Curtains.json";

    /// <summary>The curtains on a canvas of their own under <paramref name="parent"/>, drawn back (open, the drapes hidden) at first.</summary>
    public static CurtainsAnimation BuildCurtains(Transform parent, int sortingOrder = 30)
    {
        var go = new GameObject("Curtains");
        go.Transform.SetParent(parent, false);
        var canvas = CanvasCreation.AddExpandingOverlay(go, MiniGameCanvasTemplate.ReferenceResolution, sortingOrder);
        var root = canvas.GetComponent<RectTransform>()!;
        var drapes = new List<GameObject>();
        foreach (var (name, x, pivot) in new[] { ("Left", -560f, new Vector2(1, 0.5f)), ("Right", 560f, new Vector2(0, 0.5f)) })
        {
            var drape = root.CreateRectChild(name, new Vector2(0.5f, 0), new Vector2(0.5f, 1), pivot, new Vector2(x, 0), new Vector2(560, 0));
            var image = drape.GameObject.AddComponent<Image>();
            image.Sprite = MiniGameArt.Curtain;
            image.RaycastTarget = false;
            if (name == "Right") drape.Transform.LocalScale = new Vector3(-1, 1, 1);
            drapes.Add(drape.GameObject);
        }
        var curtains = go.AddComponent<CurtainsAnimation>();
        foreach (var drape in drapes)
        {
            drape.SetActive(false);
            curtains.Drapes.Add(drape);
        }
        if (EngineRuntime.TryCurrent is { } runtime)
        {
            var animator = go.AddComponent<Animator>();
            animator.Controller = Model.Art.AnimatorGraphs.Load(runtime.Paths.InContent("Animators", CurtainsAnimatorFile), runtime.Log);
            curtains._animator = animator;
        }
        return curtains;
    }

    /// <summary>The round countdown in <paramref name="rect"/>: a clock face, its radial fill and the hand; hidden until shown.</summary>
    public static UI_Timer BuildTimer(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var face = UiCards.Fill(rect, "Face").GameObject.AddComponent<Image>();
        face.Sprite = MiniGameArt.ClockFace;
        face.RaycastTarget = false;
        var fillRect = UiCards.Fill(rect, "Fill");
        fillRect.SizeDelta = new Vector2(-36, -36);
        var fill = fillRect.GameObject.AddComponent<Image>();
        fill.Sprite = UiShapes.Circle;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillClockwise = true;
        fill.Color = Color.FromBytes(120, 200, 96, 170);
        fill.RaycastTarget = false;
        var middle = new Vector2(0.5f);
        var hand = rect.CreateRectChild("Hand", middle, middle, new Vector2(0.5f, 0.08f), Vector2.Zero, new Vector2(18, 76));
        var handImage = hand.GameObject.AddComponent<Image>();
        handImage.Sprite = MiniGameArt.ClockHand;
        handImage.Color = Color.FromBytes(70, 48, 36);
        handImage.RaycastTarget = false;
        var timer = rect.GameObject.AddComponent<UI_Timer>();
        timer.progressBar = fill;
        timer.progressBarArrow = hand.Transform;
        rect.GameObject.SetActive(false);
        return timer;
    }

    /// <summary>A burst of bright confetti flakes under <paramref name="parent"/> at its local position; it waits to be played.</summary>
    public static ParticleSystem BuildConfetti(Transform parent, Vector3 localPosition, float size = 0.12f)
    {
        var go = new GameObject("WinConfetti");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        var particles = go.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.PlayOnAwake = false;
        particles.Duration = 1.2f;
        particles.EmissionRate = 0;
        particles.Bursts.Add(new ParticleBurst(0, 90));
        particles.StartLifetime = new MinMax(1.2f, 2.2f);
        particles.StartSpeed = new MinMax(3f, 7f);
        particles.StartSize = new MinMax(size * 0.6f, size);
        particles.ConeAngle = 70;
        particles.GravityModifier = 0.8f;
        particles.StartColor = Color.FromBytes(255, 90, 120);
        particles.StartColorMax = Color.FromBytes(90, 200, 255);
        particles.EndColor = Color.FromBytes(255, 230, 90, 0);
        particles.Sprite = MiniGameArt.Flake;
        return particles;
    }

    /// <summary>A still burst of <paramref name="count"/> gold glints under <paramref name="parent"/>, drifting slowly out; it waits to be played.</summary>
    public static ParticleSystem BuildSparkle(Transform parent, Vector3 localPosition, float size, MinMax speed, int count)
    {
        var sparkle = BuildConfetti(parent, localPosition, size);
        sparkle.GameObject.Name = "Sparkle";
        var gold = Color.FromBytes(255, 236, 140);
        sparkle.StartColor = gold;
        sparkle.StartColorMax = gold;
        sparkle.EndColor = gold with { A = 0 };
        sparkle.GravityModifier = 0;
        sparkle.StartSpeed = speed;
        sparkle.Bursts.Clear();
        sparkle.Bursts.Add(new ParticleBurst(0, count));
        return sparkle;
    }
}
