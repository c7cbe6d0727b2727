using Engine.Objects;
using Game.Pet.Shell;

namespace Game.Pet.Minigames;

/// <summary>The teeth minigame's scene references: the brush carousel's anchors and the instrument tray.</summary>
public sealed class MiniGameToothReferences : SceneObjectSingleton<MiniGameToothReferences>
{
    /// <summary>The brush carousel's three anchors, all under one parent.</summary>
    public Transform[] Items { get; set; } = [];

    /// <summary>The instrument tray.</summary>
    public TeethInstrumentsAnimations? TeethInstrumentsAnimations { get; set; }
}
