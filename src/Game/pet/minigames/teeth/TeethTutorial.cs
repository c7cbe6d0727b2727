/*
 * Drives the tutorial hand of the teeth game. ActiveHand takes a start index into the tutorial
 * objects and a target code, asks Target for the transform to point at, and either loops a glide
 * between the two or parks the hand at the start. Spawned germs have to be added through AddMicrob
 * before Target can find them. The running glide is kept in _handTweener, which is killed before a
 * new one starts and again on destruction.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Layout;
using Game.Pet.Minigames.Painting;

namespace Game.Pet.Minigames;

/// <summary>
/// The teeth game's hand: it glides from the irrigator to a germ still alive, and in the brushing stage from the
/// toothbrush to the lower jaw until that jaw is clean, then to the upper one.
/// </summary>
public sealed class TeethTutorial : MiniGamesTutorial
{
    /// <summary>
    /// Codes that Target understands as a final position; it returns null for others, and
    /// ActiveHand then starts no glide.
    /// </summary>
    public const int LiveMicrobTarget = 2;
    public const int MouthTarget = 3;
    public const float HandGlideSeconds = 1.3f;

    public VertexColoring? m_mouthUp { get; set; }
    public VertexColoring? m_mouthDown { get; set; }
    public Transform? m_mouthUpTransform { get; set; }
    public Transform? m_mouthDownTransform { get; set; }

    /// <summary>The germ the hand last pointed at.</summary>
    public Microb? lastPos { get; private set; }

    public Tweener<Vector2>? _handTweener { get; private set; }

    /// <summary>Every spawned germ's transform, in spawn order.</summary>
    public List<Transform> m_microbTransform { get; } = new();

    public void AddMicrob(Transform microb) => m_microbTransform.Add(microb);

    public override void ActiveHand(int startPosition, int finalPosition, bool isMoveHand, TutorialHandEndPointEffects effect, LoopType loopType, float duration)
    {
        if (m_tutorialObjects.Length < startPosition || m_handTutorial is not { } hand) return;
        // Pauses the hand's tweens before it is placed again. The animator runs only while the
        // hand stays put, so it does not compete with the glide.
        Tweens.Pause(hand.Transform);
        if (hand.GameObject.GetComponent<Animator>() is { } animator) animator.Enabled = !isMoveHand;
        // The cast turns a negative index into a huge number, so this one comparison rejects both
        // ends of the range.
        if ((uint)startPosition >= (uint)m_tutorialObjects.Length) return;
        var start = m_tutorialObjects[startPosition];
        if (isMoveHand)
        {
            if (Target(finalPosition) is not { } target || m_moveParent is not { } moveParent) return;
            hand.Transform.SetParent(moveParent.Transform, false);
            // Without this, the earlier endless glide would go on moving the same hand alongside
            // the new one.
            _handTweener?.Kill();
            var from = ScreenPoint(start.Position, Engine.Ui.Cameras.Camera.Main);
            var to = ScreenPoint(target.Position, _renderCamera);
            _handTweener = hand.TweenAnchoredPosition(to, HandGlideSeconds).From(from).SetLoops(-1, loopType).SetLink(GameObject);
        }
        else if (m_stayParent is { } stayParent)
        {
            hand.Transform.SetParent(stayParent.Transform, false);
            stayParent.AnchoredPosition = ScreenPoint(start.Position, Engine.Ui.Cameras.Camera.Main);
        }
        hand.GameObject.SetActive(true);
    }

    /// <summary>What the moving hand points at: a live germ, the jaw still to brush, or nothing.</summary>
    public Transform? Target(int code)
    {
        switch (code)
        {
            case LiveMicrobTarget:
                // Keeps to the same germ while it is alive, visible and not completed, so repeated
                // calls do not make the hand jump between germs.
                if (lastPos.IsAlive() && lastPos!.IsVisible && !lastPos.IsCompleted) return lastPos.Transform;
                // Walks backwards so that removing a dead entry does not skip the next one. It
                // also means the latest usable germ is picked first.
                for (int i = m_microbTransform.Count - 1; i >= 0; i--)
                {
                    if (!m_microbTransform[i].IsAlive())
                    {
                        m_microbTransform.RemoveAt(i);
                        continue;
                    }
                    if (m_microbTransform[i].GameObject.GetComponent<Microb>() is { IsVisible: true, IsCompleted: false } microb)
                    {
                        lastPos = microb;
                        return microb.Transform;
                    }
                }
                return null;
            case MouthTarget:
                // The lower jaw is the target while its IsActivate is true; otherwise, or if it is
                // unset, the upper jaw's transform is returned, which may be null.
                return m_mouthDown is { IsActivate: true } ? m_mouthDownTransform : m_mouthUpTransform;
            default:
                return null;
        }
    }

    /// <summary>
    /// Moves the origin from the screen's corner to its centre, to suit anchored positions. On a
    /// 1920 × 1080 screen, the point (1200, 700) becomes (240, 160). A null camera falls back to
    /// _renderCamera, and with neither the world X and Y are used as they are.
    /// </summary>
    private Vector2 ScreenPoint(Vector3 world, Engine.Ui.Cameras.Camera? camera)
    {
        var screen = Runtime.Screen;
        var half = new Vector2(screen.Width * 0.5f, screen.Height * 0.5f);
        var cam = camera ?? _renderCamera;
        var p = cam is null ? world : cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y) - half;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _handTweener?.Kill();
        _handTweener = null;
    }
}
