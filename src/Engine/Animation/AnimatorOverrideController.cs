namespace Engine.Animation;

/// <summary>Another controller's graph with some of its clips replaced by name.</summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    private readonly Dictionary<string, AnimationClip?> _overrides = new(StringComparer.Ordinal);

    public AnimatorOverrideController(RuntimeAnimatorController baseController, string? name = null)
    {
        BaseController = baseController ?? throw new ArgumentNullException(nameof(baseController));
        OverrideName = name ?? baseController.Name + " (override)";
    }

    private string OverrideName { get; }

    public RuntimeAnimatorController BaseController { get; }

    public override string Name => OverrideName;

    public override AnimatorController Graph => BaseController.Graph;

    /// <summary>The clip played in place of the base clip named <paramref name="originalClip"/>; null removes the override.</summary>
    public AnimationClip? this[string originalClip]
    {
        get => _overrides.TryGetValue(originalClip, out var c) ? c : BaseController.ResolveClip(originalClip);
        set
        {
            if (value is null) _overrides.Remove(originalClip);
            else _overrides[originalClip] = value;
        }
    }

    /// <summary>A new controller over the same base with the same overrides, changed apart from this one.</summary>
    public AnimatorOverrideController Clone()
    {
        var copy = new AnimatorOverrideController(BaseController, OverrideName);
        foreach (var (original, clip) in _overrides) copy._overrides[original] = clip;
        return copy;
    }

    public override AnimationClip? ResolveClip(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        return _overrides.TryGetValue(name, out var c) ? c : BaseController.ResolveClip(name);
    }
}
