using Engine.Objects;
using Engine.Rendering;

namespace Game.Pet.Minigames;

/// <summary>The wound under a splinter: once the splinter is out, five wipes of the cotton disk fade it away.</summary>
public sealed class SplinterWound : Behaviour
{
    public const int MaxCleanTimes = 5;
    public const float MaxAlpha = 0.75f;

    public SpriteRenderer? sprite { get; set; }
    public int id { get; set; }
    public bool isSplinterRemoved { get; private set; }
    public int cleanTimes { get; private set; }

    /// <summary>Raised on every accepted wipe.</summary>
    public event Action? OnWoundStateChange;

    /// <summary>Raised once the wound is clean.</summary>
    public event Action<WoundState, bool>? OnWoundHealed;

    public bool IsCleaned => cleanTimes == MaxCleanTimes;

    protected override void Start()
    {
        cleanTimes = 0;
        SetAlpha(MaxAlpha);
    }

    public void RemoveSplinter() => isSplinterRemoved = true;

    /// <summary>One wipe: accepted once the splinter is out and fewer than five were; the fifth heals the wound.</summary>
    public void InstrumentStartAction()
    {
        if (!isSplinterRemoved || cleanTimes >= MaxCleanTimes) return;
        OnWoundStateChange?.Invoke();
        cleanTimes++;
        SetAlpha(MaxAlpha * (MaxCleanTimes - cleanTimes) / MaxCleanTimes);
        if (cleanTimes < MaxCleanTimes) return;
        OnWoundHealed?.Invoke(WoundState.Healed, true);
        OnWoundStateChange = null;
        OnWoundHealed = null;
        Destroy(GameObject);
    }

    // A wound made from the template fades its own sprite.
    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        sprite = Remapped(copies, sprite);
        OnWoundStateChange = null;
        OnWoundHealed = null;
    }

    private void SetAlpha(float alpha)
    {
        if (sprite is { } s) s.Color = s.Color with { A = alpha };
    }
}
