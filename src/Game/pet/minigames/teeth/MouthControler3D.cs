using Engine.Rendering;

namespace Game.Pet.Minigames;

/// <summary>The plaque of the 3D form: the teeth material's "_OverrideTextureAlpha" (shared by both jaws) is how much of it is gone.</summary>
public sealed class MouthControler3D : MouthControler
{
    public static readonly int OverrideAlphaShaderParam = TeethShader.OverrideAlphaId;

    public MeshRenderer? _renderer { get; set; }

    public override void SetYellowToothAlpha(float alpha)
    {
        if (_renderer?.SharedMaterial is { } material) material.SetFloat(OverrideAlphaShaderParam, 1 - alpha);
    }
}
