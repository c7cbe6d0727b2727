using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Particles;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Tweening;
using Game.Pet.Model.Sections;
using Utilities.Core;

namespace Game.Pet.Model.Animal;

/// <summary>
/// Shows the pet dirty while the saved dirt flag is set: a dirt mask fades in on the skin, the smoke around the pet
/// becomes visible and smoke and fly effects play. The shower drives the same amounts down while the player cleans.
/// One mask is kept for the whole run until the dirt is removed, so a dirty pet keeps its pattern across models.
/// </summary>
public sealed class AnimalDirt : Behaviour
{
    private static readonly int DirtAppearId = Material.PropertyToID("_DirtAppear");
    private static readonly int DirtTextureId = Material.PropertyToID("_Texture2D_Dirt");
    private static readonly int AlphaId = Material.PropertyToID("_Alpha");
    private static readonly int MaskId = Material.PropertyToID("_Mask");

    private static readonly Ambient<int> _selectedDirtTextureIndex = new(-1);

    private AnimalInfoSettings? _animalInfoSettings;
    private Material? _skin;
    private float _dirtApear;
    private float _smokeFactor;
    private Tween? _fade;

    public bool _updateOnStart { get; set; }

    /// <summary>The skin's renderers (the body is made of several); they share one material of this pet.</summary>
    public SkinnedMeshRenderer[] _skinRenderers { get; set; } = [];

    public List<Texture2D> _dirtMasks { get; set; } = new();
    public MeshRenderer[] _smokeRenderers { get; set; } = [];
    public ParticleSystem[] _smokeFxs { get; set; } = [];
    public ParticleSystem[] _fliesFxs { get; set; } = [];

    /// <summary>Which time moves the fade-in; tests step it by hand.</summary>
    public TweenUpdateType FadeUpdate { get; set; } = TweenUpdateType.Normal;

    public float DirtAmount => _dirtApear;
    public float SmokeAmount => _smokeFactor;

    /// <summary>The mask in use for the run; −1 while none is chosen.</summary>
    public static int SelectedDirtTextureIndex => _selectedDirtTextureIndex.Value;

    [Inject]
    public void Construct(AnimalInfoSettings settings) => _animalInfoSettings = settings;

    protected override void Start()
    {
        if (_updateOnStart) UpdateDirtyState();
    }

    /// <summary>Takes the model's skin, smoke and effects, then follows the dirt flag.</summary>
    public void SetAnimal(AnimalIdentifier animal)
    {
        ArgumentNullException.ThrowIfNull(animal);
        _skinRenderers = animal.BodyMesh.IsAlive() ? animal.BodyMesh!.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true).ToArray() : [];
        _skin = null;
        _smokeRenderers = animal.SmokeRenderers;
        _smokeFxs = animal.SmokeFxs;
        _fliesFxs = animal.FliesFxs;
        UpdateDirtyState();
    }

    public void UpdateDirtyState()
    {
        if (_animalInfoSettings is null)
        {
            WaitForSettingsAsync(DestroyCancellationToken).Forget();
            return;
        }
        if (_animalInfoSettings.IsDirty.Value) EnableDirtyState(0f);
        else DisableDirtyState();
    }

    private async Task WaitForSettingsAsync(CancellationToken token)
    {
        await FrameTasks.WaitUntil(() => _animalInfoSettings is not null, FramePhase.Update, token);
        UpdateDirtyState();
    }

    public void EnableDirtyState(float duration)
    {
        if (_selectedDirtTextureIndex.Value < 0 || _selectedDirtTextureIndex.Value >= _dirtMasks.Count)
            _selectedDirtTextureIndex.Value = _dirtMasks.Count > 0 ? Random.Shared.Next(_dirtMasks.Count) : throw new InvalidOperationException("The pet model carries no dirt masks");
        Skin()?.SetTexture(DirtTextureId, _dirtMasks[_selectedDirtTextureIndex.Value]);
        StartEffectsAsync(DestroyCancellationToken).Forget();
        KillFade();
        if (duration > 0f)
        {
            SetDirtFactor(0f);
            // Tweens are pooled: the reference is dropped when the fade ends, so a later kill never reaches a reused tween.
            Tween? fade = null;
            fade = TweenEngine.For(Runtime).To(() => _dirtApear, SetDirtFactor, 1f, duration).SetEase(Ease.Linear).SetUpdate(FadeUpdate).SetTarget(this)
                .OnComplete(() => Forget(fade)).OnKill(() => Forget(fade));
            _fade = fade;
        }
        else
        {
            SetDirtFactor(1f);
        }
    }

    public void DisableDirtyState()
    {
        KillFade();
        _dirtApear = 0f;
        _selectedDirtTextureIndex.Value = -1;
        if (Skin() is { } skin)
        {
            skin.SetFloat(DirtAppearId, 0f);
            skin.SetFloat(MaskId, 0f);
        }
        SetSmokeAlpha(0f);
        foreach (var fx in _smokeFxs.Concat(_fliesFxs))
        {
            if (!fx.IsAlive()) continue;
            fx.Stop();
            fx.Clear();
            fx.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Hides the smoke and the flies while the pet itself is hidden (a shop's view of the empty room), keeping the dirt
    /// as it is: <see cref="UpdateDirtyState"/> brings them back with the pet.
    /// </summary>
    public void HideEffects()
    {
        EffectsHidden = true;
        SetSmokeAlpha(0f);
        foreach (var fx in _smokeFxs.Concat(_fliesFxs))
        {
            if (!fx.IsAlive()) continue;
            fx.Stop();
            fx.Clear();
            fx.GameObject.SetActive(false);
        }
    }

    /// <summary>Lets the smoke and the flies show again (the pet is back); the next dirt update shows them where the pet is dirty.</summary>
    public void RestoreEffects() => EffectsHidden = false;

    /// <summary>Whether the smoke and the flies are kept hidden with the pet.</summary>
    public bool EffectsHidden { get; private set; }

    private void Forget(Tween? fade)
    {
        if (ReferenceEquals(_fade, fade)) _fade = null;
    }

    private void KillFade()
    {
        var fade = _fade;
        _fade = null;
        if (fade is { IsActive: true }) fade.Kill();
    }

    /// <summary>The dirt amount as it is (not clamped): the skin's dirt and mask and the smoke's opacity all follow it.</summary>
    public void SetDirtFactor(float factor)
    {
        _dirtApear = factor;
        if (Skin() is { } skin)
        {
            skin.SetFloat(DirtAppearId, factor);
            skin.SetFloat(MaskId, factor);
        }
        SetSmokeAlpha(factor);
    }

    /// <summary>Only the skin's dirt, clamped to 0..1.</summary>
    public void SetDirtyFactor(float factor)
    {
        _dirtApear = Math.Clamp(factor, 0f, 1f);
        Skin()?.SetFloat(DirtAppearId, _dirtApear);
    }

    /// <summary>Only the smoke's opacity, clamped to 0..1.</summary>
    public void SetSmokeFactor(float factor)
    {
        _smokeFactor = Math.Clamp(factor, 0f, 1f);
        SetSmokeAlpha(_smokeFactor);
    }

    private void SetSmokeAlpha(float alpha)
    {
        foreach (var smoke in _smokeRenderers)
            if (smoke.IsAlive()) smoke.MaterialInstance?.SetFloat(AlphaId, alpha);
    }

    /// <summary>The pet's own copy of its skin material, shared by all its skin renderers; made again after a new skin was put on.</summary>
    private Material? Skin()
    {
        if (_skinRenderers.Length == 0 || !_skinRenderers[0].IsAlive() || _skinRenderers[0].SharedMaterial is not { } current) return null;
        if (ReferenceEquals(current, _skin)) return _skin;
        _skin = new Material(current);
        foreach (var renderer in _skinRenderers)
            if (renderer.IsAlive()) renderer.SharedMaterial = _skin;
        return _skin;
    }

    /// <summary>Once the first smoke effect is in the scene, shows and plays every smoke and fly effect; no smoke, no flies.</summary>
    private async Task StartEffectsAsync(CancellationToken token)
    {
        if (_smokeFxs.Length == 0) return;
        await FrameTasks.WaitUntil(() => EffectsHidden || _smokeFxs[0].IsAlive() && _smokeFxs[0].GameObject.ActiveInHierarchy || ActivateFirst(), FramePhase.Update, token);
        if (EffectsHidden) return;
        foreach (var fx in _smokeFxs.Concat(_fliesFxs))
        {
            if (!fx.IsAlive()) continue;
            fx.GameObject.SetActive(true);
            fx.PlayOnAwake = true;
            fx.Play(withChildren: true);
        }
    }

    /// <summary>A hidden first effect is shown so the wait can end; one under a hidden parent waits for the parent.</summary>
    private bool ActivateFirst()
    {
        var first = _smokeFxs[0];
        if (!first.IsAlive()) return false;
        if (!first.GameObject.ActiveSelf) first.GameObject.SetActive(true);
        return first.GameObject.ActiveInHierarchy;
    }
}
