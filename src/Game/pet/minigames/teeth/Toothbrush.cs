/*
 * Dresses the toothbrush of the teeth game and paints the jaws with it. Start sets the teeth
 * shader's global values, puts on the current brush and then listens for another choice. Contacts
 * of the head with a jaw set _isInMouth, hook the jaw's progress to the step bar and paint on
 * every stay, while press, drag and release drive the animator, the froth and the tutorial. The
 * two paths share _isInMouth, _isMouseDown and _teethBrushSkin, so check a change to one path
 * against the other and against Update.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Game.Kernel.Logging;
using Game.Pet.Minigames.Painting;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Shell;
using Game.Pet.Shop;
using Game.Pet.Shop.Items;
using R3;

namespace Game.Pet.Minigames;

/// <summary>
/// The toothbrush: it wears the brush the player chose (swapped as soon as another one is chosen), scrubs the jaws it
/// touches in the brushing stage (each jaw adds at most half of the step's bar), marks the teeth around its bristles
/// through the teeth shader's global values, froths while it moves in the mouth and plays its loop there.
/// </summary>
public sealed class Toothbrush : TeethInstrument
{
    public const string IsActiveBool = "IsActive";
    public const string FlipInt = "Flip";
    public const string ForceStartTrigger = "ForceStart";
    public const string RotateYFloat = "RotateY";
    /// <summary>
    /// Same text as RotateYFloat, but this one is looked up as an animator layer, while the other
    /// is set as a float parameter.
    /// </summary>
    public const string RotateYLayer = "RotateY";
    public const string SkinName = "teethbrush_skin";
    public const int RightWindowSide = 1;
    public const int LeftWindowSide = -1;
    public const int ExtraPaintPoints = 9;

    public Animator? animatorComponent { get; set; }
    public Transform? _teethCenterTransform { get; set; }
    public float _teethWidth { get; set; } = 1f;
    public Collider? _dragCollider { get; set; }
    public Transform? _skinParentTransform { get; set; }
    public Vector2 _brushShaderRadiusRange { get; set; } = new(0.1f, 0.3f);
    /// <summary>
    /// The step in screen units between neighbouring points of RoundColoring, separate from the
    /// radius range given to the shader.
    /// </summary>
    public float _brushRadius { get; set; } = 0.2f;
    public TeethGameController? _teethGameController { get; set; }

    /// <summary>The head's trigger, whose contacts with the jaws the brush hears.</summary>
    public InstrumentContactRelay? _head { get; set; }

    public MiniGamesTutorial? _tutorial { get; private set; }
    public VertexColoring? _catCut { get; private set; }
    public bool _isInMouth { get; private set; }
    public int _windowLocation { get; private set; } = RightWindowSide;
    public int _rotateYLayerIndex { get; private set; } = -1;
    public TeethBrushSkin? _teethBrushSkin { get; private set; }
    /// <summary>
    /// Each jaw's part of the bar, from 0 to 0.5. Nothing here removes an entry, so a jaw keeps its
    /// part when the head leaves and comes back.
    /// </summary>
    public Dictionary<VertexColoring, float> _vertexColoringsProgress { get; } = new();
    private Vector3 _prevPos;
    private IDisposable? _brushChanges;

    protected override void OnCreated()
    {
        base.OnCreated();
        m_instrumentCamera ??= Camera.Main;
        if (_head is { } head)
        {
            // Assigned rather than added, so these handlers replace any that the relay held
            // before.
            head.Enter = HeadEnter;
            head.Stay = HeadStay;
            head.Exit = HeadExit;
        }
    }

    protected override void Start()
    {
        Shader.SetGlobalFloat(TeethShader.HasBrushId, 0);
        Shader.SetGlobalFloat(TeethShader.RadiusMinId, _brushShaderRadiusRange.X);
        Shader.SetGlobalFloat(TeethShader.RadiusMaxId, _brushShaderRadiusRange.Y);
        SetTeethCenter();
        if (MiniGamesController.HasInstance) _tutorial = MiniGamesController.Instance.MiniGameTutorial;
        else CoreLogger.Instance.Log(MiniGamesController.NoControllerError, CoreLogType.Error);
        if (CoreBridge.Instance?.AnimalBehaviourSettings?.CurrentTeethBrush is not { } current) return;
        UpdateTeethBrush(current.Value, false);
        // The subscription replays the current value first. Skip(1) drops that replay, because the
        // line above has already put this brush on without the show-off trigger.
        _brushChanges = current.Skip(1).Subscribe(this, static (brush, self) => self.UpdateTeethBrush(brush, true));
    }

    protected override void OnDestroyed()
    {
        // Without this, a brush chosen later would still call UpdateTeethBrush on the destroyed
        // object.
        _brushChanges?.Dispose();
        base.OnDestroyed();
    }

    /// <summary>Puts the model of the brush on, replacing the one worn; with <paramref name="forceStart"/> the brush shows it off.</summary>
    public void UpdateTeethBrush(TeethBrushType brush, bool forceStart)
    {
        if (_teethBrushSkin.IsAlive())
        {
            var old = _teethBrushSkin!.GameObject;
            // Hidden and renamed first, so that even if Destroy removes it later, the old model is
            // neither seen nor found under SkinName.
            old.SetActive(false);
            old.Name = "DELETE";
            Destroy(old);
        }
        // Cleared before the lookup, so when no model can be made the brush stays bare: HeadStay
        // then paints nothing and Update skips both of its parts.
        _teethBrushSkin = null;
        var entry = TeethBrushShopItemInfo.GetSortedItemsInfo().FirstOrDefault(e => e.TeethBrushType == brush);
        if (entry?.CreateObject(_skinParentTransform ?? Transform) is not { } model)
        {
            CoreLogger.Instance.Log("The toothbrush has no unlocked brush " + brush + " to wear", CoreLogType.Error);
            return;
        }
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalScale = Vector3.One;
        model.Name = SkinName;
        _teethBrushSkin = model.GetComponent<TeethBrushSkin>() ?? TeethMiniGameScene.DressBrush(model);
        _teethBrushSkin.RemoveAnimator();
        if (animatorComponent is { } animator)
        {
            // Rebinding waits until the new model is in place, so that the animator binds to its
            // parts. The layer index must be read before SetRotateWeight uses it.
            animator.Rebind();
            _rotateYLayerIndex = animator.GetLayerIndex(RotateYLayer);
            SetRotateWeight(0);
            if (forceStart) animator.SetTrigger(ForceStartTrigger);
        }
    }

    protected override void Update()
    {
        if (_isInMouth && _teethBrushSkin.IsAlive())
        {
            SetTeethCenter();
            var p = _teethBrushSkin!.BrushCenterTransformPosition;
            TeethShader.SetGlobalVector(TeethShader.BrushPositionId, new Vector4(p, 1));
        }
        // Aiming runs while the brush is held, in or out of the mouth; the shader position above
        // depends on the mouth alone.
        if (_isMouseDown && _teethBrushSkin.IsAlive())
            animatorComponent?.SetFloat(RotateYFloat, ClearTube.AimFraction(_teethBrushSkin!.BrushCenterTransformPosition.X, _teethCenterTransform?.Position.X ?? 0, _teethWidth));
    }

    private bool BrushStage => _teethGameController is { IsBrushStageActive: true };

    protected override void OnPress()
    {
        // Outside the brushing stage the press is denied but still goes on: the brush becomes
        // active, yet OnDrag gives no froth and the head handlers leave HasBrushId alone.
        if (!BrushStage) RaiseDenied();
        base.OnPress();
        _prevPos = Position;
        animatorComponent?.SetBool(IsActiveBool, true);
        if (_tutorial is { CurrentAction: (int)TeethTutorialState.Toothbrush } tutorial)
        {
            tutorial.ChangeTutorialActionState(1, false, 0, false, true, TeethTutorial.MouthTarget);
            tutorial.RepeatCheckTutorialAction(false);
        }
        if (_dragCollider is not null) _dragCollider.Enabled = false;
        SetRotateWeight(1);
    }

    protected override void OnDrag()
    {
        base.OnDrag();
        // A drag call without movement leaves the froth as it was.
        if (Position == _prevPos) return;
        _prevPos = Position;
        if (_isInMouth && BrushStage) _teethBrushSkin?.TryPlayBubles();
        else _teethBrushSkin?.StopBubles();
    }

    protected override void OnRelease()
    {
        // A release without a press does nothing. The flag is read before base.OnRelease, while it
        // still tells of the press.
        if (!_isMouseDown) return;
        _teethBrushSkin?.StopBubles();
        base.OnRelease();
        _windowLocation = RightWindowSide;
        animatorComponent?.SetBool(IsActiveBool, false);
        animatorComponent?.SetInteger(FlipInt, _windowLocation);
        if (_tutorial is { CurrentAction: (int)TeethTutorialState.Toothbrush } tutorial) tutorial.RepeatCheckTutorialAction(true);
        Shader.SetGlobalFloat(TeethShader.HasBrushId, 0);
        MiniGameAudio.Stop(MiniGamesSounds.tcl_toothbrush_loop);
        if (_dragCollider is not null) _dragCollider.Enabled = true;
        SetRotateWeight(0);
    }

    private void HeadEnter(Collider other)
    {
        _catCut = other.GetComponentInParent<VertexColoring>();
        if (_catCut is { } surface)
        {
            // Removing first keeps a single subscription however often the head enters; a second
            // one would count each increase twice.
            surface.OnColoringProgressIncrease -= ColoringProgressIncreaseHandler;
            surface.OnColoringProgressIncrease += ColoringProgressIncreaseHandler;
        }
        // When the head passes from one jaw to the other it is already in the mouth, so the loop
        // is not started again.
        if (_isInMouth || _catCut is not { IsActivate: true }) return;
        _isInMouth = true;
        if (_isMouseDown && BrushStage) Shader.SetGlobalFloat(TeethShader.HasBrushId, 1);
        MiniGameAudio.Play(MiniGamesSounds.tcl_toothbrush_loop);
    }

    private void HeadStay(Collider other)
    {
        _catCut = other.GetComponentInParent<VertexColoring>();
        if (_catCut is not { IsActivate: true } surface) return;
        // Set again on every stay, because leaving one jaw clears the flag while the head may
        // still touch the other, and a jaw may become active after the head entered it.
        _isInMouth = true;
        if (_isMouseDown && BrushStage) Shader.SetGlobalFloat(TeethShader.HasBrushId, 1);
        if (!_teethBrushSkin.IsAlive() || m_instrumentCamera is not { } camera) return;
        // The surface is painted by screen points, hence the conversion. Painting needs an active
        // jaw, a live brush and a camera, but not a held brush.
        RoundColoring(surface, camera.WorldToScreenPoint(_teethBrushSkin!.BrushCenterTransformPosition), _brushRadius, ExtraPaintPoints);
    }

    private void HeadExit(Collider other)
    {
        _catCut = other.GetComponentInParent<VertexColoring>();
        if (_catCut is { } surface)
        {
            surface.OnColoringProgressIncrease -= ColoringProgressIncreaseHandler;
            Shader.SetGlobalFloat(TeethShader.HasBrushId, 0);
        }
        // A collider that belongs to no jaw leaves the flag and the loop alone.
        if (!_isInMouth || _catCut is null) return;
        _isInMouth = false;
        MiniGameAudio.Stop(MiniGamesSounds.tcl_toothbrush_loop);
    }

    /// <summary>Paints at the point and at <paramref name="count"/> points along one ray from it, <paramref name="radius"/> apart.</summary>
    public static void RoundColoring(VertexColoring surface, Vector3 screenPoint, float radius, int count)
    {
        surface.TryApplyColor(screenPoint);
        if (count < 1) return;
        // With a count of 9 the angle is 40 degrees. At radius 0.2, i = 0 repeats the centre and i
        // = 8 lies 1.6 away, at an offset of about (1.03, 1.23).
        float angle = 360f / count * MathF.PI / 180f;
        for (int i = 0; i < count; i++)
            surface.TryApplyColor(new Vector3(screenPoint.X + MathF.Sin(angle) * i * radius, screenPoint.Y + MathF.Cos(angle) * i * radius, screenPoint.Z));
    }

    /// <summary>A jaw's share grew: each jaw counts up to half, and the bar reads one half plus half their sum.</summary>
    public void ColoringProgressIncreaseHandler(VertexColoring surface, float increase)
    {
        // Only growth counts, so a jaw's part is never lowered here.
        if (increase <= 0) return;
        if (!MiniGamesController.HasInstance)
        {
            CoreLogger.Instance.Log(MiniGamesController.NoControllerError, CoreLogType.Error);
            return;
        }
        _vertexColoringsProgress.TryGetValue(surface, out var had);
        // A jaw not seen before starts from 0: an increase of 0.2 stores 0.1, and alone it puts
        // the bar at 0.55. From 0.45 the same increase would reach 0.55 and is cut to 0.5.
        _vertexColoringsProgress[surface] = MathF.Min(0.5f, had + increase * 0.5f);
        // One full jaw gives 0.75 and two give 1, so the full bar rests on there being two jaws.
        MiniGamesController.Instance.SetMiniGameStepProgress(0.5f + 0.5f * _vertexColoringsProgress.Values.Sum(), 0.2f);
    }

    private void SetTeethCenter()
    {
        // Without a centre transform the shader gets the world origin.
        var c = _teethCenterTransform?.Position ?? Vector3.Zero;
        TeethShader.SetGlobalVector(TeethShader.TeethCenterId, new Vector4(c, 0));
    }

    private void SetRotateWeight(float weight)
    {
        // Layer 0 and the -1 held before the first lookup are left alone, so calls made before a
        // brush is dressed change no weight.
        if (animatorComponent is { } animator && _rotateYLayerIndex > 0) animator.SetLayerWeight(_rotateYLayerIndex, weight);
    }
}
