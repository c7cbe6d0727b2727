using System.Numerics;
using Engine.Animation;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;

namespace Game.Pet.Minigames;

/// <summary>
/// The tutorial hand's canvas: a screen overlay of constant pixel size above the game (its positions are pixels from
/// the screen's centre), the two parents of a standing and a moving hand, and the white glove with its soft shadow,
/// sized for a 2560-pixel-high screen and tapping while it stands.
/// </summary>
public static class MiniGameHandTemplate
{
    public const string AnimatorFile = "MiniGameHand.json";
    public const int SortingOrder = 40;

    /// <summary>The glove's size on a 2560-pixel-high screen.</summary>
    public static readonly Vector2 HandSize = new(260, 312);

    /// <summary>Builds the hand under <paramref name="parent"/> and gives it to the tutorial (hidden until a game asks for it).</summary>
    public static RectTransform Build(Transform parent, MiniGamesTutorial tutorial)
    {
        ArgumentNullException.ThrowIfNull(tutorial);
        var go = new GameObject("TutorialHand");
        go.Transform.SetParent(parent, false);
        var rect = go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = SortingOrder;
        go.AddComponent<CanvasScaler>().UiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        var middle = new Vector2(0.5f);
        var stay = rect.CreateRectChild("Stay", middle, middle, middle, Vector2.Zero, Vector2.Zero);
        var move = rect.CreateRectChild("Move", middle, middle, middle, Vector2.Zero, Vector2.Zero);
        // The finger's tip sits on the point: the pivot is the top of the raised finger.
        var hand = stay.CreateRectChild("Hand", middle, middle, new Vector2(0.36f, 0.94f), Vector2.Zero, HandSize);
        var glove = hand.GameObject.AddComponent<Image>();
        glove.Sprite = MiniGameArt.Glove;
        glove.RaycastTarget = false;
        if (EngineRuntime.TryCurrent is { } runtime)
            hand.GameObject.AddComponent<Animator>().Controller = Model.Art.AnimatorGraphs.Load(runtime.Paths.InContent("Animators", AnimatorFile), runtime.Log);
        hand.GameObject.SetActive(false);
        tutorial.m_handTutorial = hand;
        tutorial.m_stayParent = stay;
        tutorial.m_moveParent = move;
        tutorial.ScaleHand();
        return hand;
    }
}
