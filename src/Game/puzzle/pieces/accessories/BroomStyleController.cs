using Engine.Objects;
using Engine.Rendering;

namespace Game.Puzzle.Pieces.Accessories;

/// <summary>The broom's renderers, whose shadow it switches.</summary>
public class BroomStyleController : Behaviour
{
    public List<MeshRenderer> MeshRenderers { get; set; } = new();

    /// <summary>Drop shadows drawn while the broom casts one.</summary>
    public List<SpriteRenderer> ShadowRenderers { get; set; } = new();

    public void SetRendererShadowState(ShadowCastingMode mode)
    {
        foreach (var renderer in MeshRenderers)
            if (renderer is { IsDestroyed: false }) renderer.ShadowCasting = mode == ShadowCastingMode.On;
        foreach (var shadow in ShadowRenderers)
            if (shadow is { IsDestroyed: false }) shadow.Enabled = mode == ShadowCastingMode.On;
    }
}
