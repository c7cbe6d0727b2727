using Engine.Objects;
using Engine.Rendering;

namespace Game.Pet.Minigames;

/// <summary>The soap and shampoo bubbles on the pet, which fade with the amount of soap or shampoo left on it.</summary>
public sealed class ShowerParticlesController : Behaviour
{
    public const float ShampooAlphaShare = 0.65f;

    public MeshRenderer[] m_soapParticles { get; set; } = [];
    public MeshRenderer[] m_headShampooParticles { get; set; } = [];
    public MeshRenderer[] m_shampooParticles { get; set; } = [];

    /// <summary>The soap bubbles take <paramref name="alpha"/>; the shampoo bubbles 65 % of it.</summary>
    public void ShowOrHideParticles(float alpha, bool isSoap)
    {
        if (isSoap)
        {
            SetAlpha(m_soapParticles, alpha);
            return;
        }
        SetAlpha(m_headShampooParticles, alpha * ShampooAlphaShare);
        SetAlpha(m_shampooParticles, alpha * ShampooAlphaShare);
    }

    private static void SetAlpha(MeshRenderer[] renderers, float alpha)
    {
        foreach (var renderer in renderers)
            if (renderer is { IsDestroyed: false, MaterialInstance: { } material }) material.Color = material.Color with { A = alpha };
    }
}
