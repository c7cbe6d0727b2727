using Engine.Loop;
using Engine.Objects;

namespace Game.Pet.Minigames;

/// <summary>
/// The teeth minigame's scene references: the brush carousel's anchors, the instruments' slide and the toothbrush.
/// <see cref="Instance"/> answers the scene's object, or none while the loaded scenes hold none.
/// </summary>
public sealed class MiniGameToothReferences : Behaviour
{
    private static readonly global::Utilities.Core.Ambient<MiniGameToothReferences?> s_instance = new();

    /// <summary>The cached object while it lives; else the first one in the loaded scenes (searched again next call when none).</summary>
    public static MiniGameToothReferences? Instance
    {
        get
        {
            if (s_instance.Value.IsAlive()) return s_instance.Value;
            var found = EngineRuntime.Current.Scenes.FindObjectsOfType<MiniGameToothReferences>();
            s_instance.Value = found.Count > 0 ? found[0] : null;
            return s_instance.Value;
        }
    }

    /// <summary>The brush carousel's three anchors, all under one parent.</summary>
    public Transform[] Items { get; set; } = [];

    /// <summary>The instruments' slide out and back while the brush panel is open.</summary>
    public TeethInstrumentsAnimations? TeethInstrumentsAnimations { get; set; }

    /// <summary>The toothbrush that wears the chosen brush.</summary>
    public Toothbrush? Toothbrush { get; set; }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance.Value, this)) s_instance.Value = null;
    }
}
