using Engine.Objects;
using Engine.Rendering;
using Game.Pet.Model;
using Game.Pet.Shell;
using Game.Pet.Shop;
using R3;

namespace Game.Pet.Minigames;

/// <summary>Holds the model of the brush in use on the teeth minigame's instrument tray, and swaps it when another brush is chosen.</summary>
public sealed class TeethBrushHolder : Behaviour
{
    private IDisposable? _subscription;
    private GameObject? _model;

    /// <summary>The brush whose model is held.</summary>
    public TeethBrushType Shown { get; private set; } = TeethBrushType.None;

    protected override void Start()
    {
        if (CoreBridge.Instance?.AnimalBehaviourSettings?.CurrentTeethBrush is not { } current) return;
        _subscription = current.Subscribe(this, static (brush, holder) => holder.Hold(brush));
    }

    protected override void OnDestroy() => _subscription?.Dispose();

    private void Hold(TeethBrushType brush)
    {
        if (_model.IsAlive()) Destroy(_model!);
        _model = new TeethBrushShopItemInfo { TeethBrushType = brush }.CreateObject(Transform);
        if (_model is not null)
        {
            foreach (var renderer in _model.GetComponentsInChildren<MeshRenderer>(true)) renderer.ShadowCasting = false;
            foreach (var child in _model.Transform) child.LocalPosition = child.LocalPosition with { X = 0, Z = 0 };
        }
        Shown = brush;
    }
}
