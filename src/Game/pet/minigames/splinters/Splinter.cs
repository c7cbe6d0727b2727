using System.Numerics;
using Engine.Objects;
using Engine.Particles;
using Engine.Rendering;
using Engine.Tweening;
using Game.Kernel.Logging;

namespace Game.Pet.Minigames;

/// <summary>
/// A splinter stuck in the paw: under the pincers it turns towards their tips and its sliding part comes out as the
/// finger moves away from it (moves back towards it do not push it in); once far enough out it is pulled.
/// </summary>
public sealed class Splinter : Behaviour
{
    public const float ThresholdSquare = 0.125f;
    public const float StepProgress = 0.2f;

    public Transform? _splinterTransform { get; set; }
    public Vector3 _splinterRemoveLocalPosition { get; set; }
    public Vector3 _splinterRemoveLovelEulerAngles { get; set; } = new(33, 90, 0);
    public GameObject? fakeSplinter { get; set; }
    public ParticleSystem? _finishFx { get; set; }
    public MeshRenderer? _splinterRenderer { get; set; }
    public float _splinterOutlineHideDuration { get; set; } = 0.25f;
    public int id { get; set; }

    public Vector3 startTakingOutPoint { get; private set; }
    public Vector3 lastTouchPos { get; private set; }
    public Vector3 startPointGlobal { get; private set; }
    public Vector3 startPointLocal { get; private set; }
    private Vector3 _defaultLocalScale;
    private bool _isSplinterRemoved;

    public SplinterWound? WoundLink { get; set; }

    public event Action<WoundState, bool>? OnWoundStateChange;

    /// <summary>Raised once, when the splinter comes out.</summary>
    public event Action<Splinter>? OnPullOutFail;

    public Func<bool>? isInteractionAvailable { get; set; }

    public bool IsSplinterRemoved => _isSplinterRemoved;

    protected override void Start()
    {
        if (fakeSplinter is { } fake)
        {
            startPointGlobal = fake.Transform.Position;
            startPointLocal = fake.Transform.LocalPosition;
        }
        _defaultLocalScale = Transform.LocalScale;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Runtime.Random.Next(0, 360) * MathF.PI / 180f);
    }

    /// <summary>Turns the splinter about z so its up axis points at the touch.</summary>
    public void RotateSplinter(Vector3 touch)
    {
        var d = new Vector2(touch.X - Transform.Position.X, touch.Y - Transform.Position.Y);
        float angle = 0;
        if (d.Length() >= 1e-15f)
        {
            var cos = Math.Clamp(Vector2.Dot(Vector2.UnitY, Vector2.Normalize(d)), -1f, 1f);
            angle = MathF.Acos(cos) * 180f / MathF.PI;
            if (d.X >= 0) angle = -angle;
        }
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
    }

    /// <summary>The pincers close on it.</summary>
    public void InstrumentStartAction(Vector3 touch)
    {
        if (_isSplinterRemoved) return;
        OnWoundStateChange?.Invoke(WoundState.UnderPincers, true);
        RotateSplinter(touch);
        lastTouchPos = touch;
        startTakingOutPoint = touch;
    }

    /// <summary>Every physics step under the pincers: slides out with moves away from it; true when it came out just now.</summary>
    public bool InstrumentStayAction(Vector3 touch)
    {
        if (_isSplinterRemoved || isInteractionAvailable?.Invoke() == false) return false;
        RotateSplinter(touch);
        float step = Planar(touch, lastTouchPos);
        if (step > 0 && PlanarSquared(touch, startPointGlobal) >= PlanarSquared(lastTouchPos, startPointGlobal) && fakeSplinter is { } fake)
        {
            var t = fake.Transform;
            t.Position += t.Up * step;
            var moved = t.LocalPosition;
            if (PlanarSquared(moved, startPointLocal) >= ThresholdSquare)
            {
                RemoveSplinter();
                return true;
            }
        }
        lastTouchPos = touch;
        return false;
    }

    private static float PlanarSquared(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Y - b.Y).LengthSquared();

    private static float Planar(Vector3 a, Vector3 b) => MathF.Sqrt(PlanarSquared(a, b));

    /// <summary>The pull: its share of the step, the paw and the place told, the state reported, the outline fading.</summary>
    public void RemoveSplinter()
    {
        if (_isSplinterRemoved) return;
        if (MiniGamesController.HasInstance) MiniGamesController.Instance.AddMiniGameStepProgress(StepProgress, 0.2f);
        else CoreLogger.Instance.Log(SplintersGameController.NoControllerMessage, CoreLogType.Error);
        _isSplinterRemoved = true;
        OnPullOutFail?.Invoke(this);
        WoundLink?.RemoveSplinter();
        OnPullOutFail = null;
        OnWoundStateChange?.Invoke(WoundState.SplinterPullOuted, true);
        if (_splinterRenderer is { } renderer)
            foreach (var material in renderer.Materials)
            {
                if (material is null) continue;
                var from = material.GetFloat(OutlineValue);
                Tweens.Value(from, 0f, _splinterOutlineHideDuration, v => material.SetFloat(OutlineValue, v));
            }
    }

    public const string OutlineValue = "_TimeValue";

    /// <summary>The pincers let go of it without pulling.</summary>
    public void InstrumentCancelAction()
    {
        if (!_isSplinterRemoved) OnWoundStateChange?.Invoke(WoundState.Untouched, true);
    }

    /// <summary>Over the duration: straightened, and its model laid as a pulled splinter lies.</summary>
    public void DoRemovedState(float duration)
    {
        Transform.TweenLocalRotation(Quaternion.Identity, duration);
        if (_splinterTransform is { } model)
        {
            model.TweenLocalRotation(_splinterRemoveLovelEulerAngles, duration);
            model.TweenLocalPosition(_splinterRemoveLocalPosition, duration);
        }
        Transform.LocalScale = _defaultLocalScale;
    }

    // A splinter made from the template moves and fades its own parts.
    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        _splinterTransform = Remapped(copies, _splinterTransform);
        fakeSplinter = Remapped(copies, fakeSplinter);
        _finishFx = Remapped(copies, _finishFx);
        _splinterRenderer = Remapped(copies, _splinterRenderer);
        OnWoundStateChange = null;
        OnPullOutFail = null;
        WoundLink = null;
    }

    /// <summary>Landed in the tray: its sparkle.</summary>
    public void CompletedHandler() => _finishFx?.Play();
}
