using Engine.Objects;
using Engine.Particles;

namespace Game.Pet.Minigames;

/// <summary>
/// The pet's contact object in the shower (a 2D trigger the hand-held tools touch): it carries the amount of soap or
/// shampoo on the pet and the amount of drying, with the bubbles that follow the first and the towel's glints.
/// </summary>
public sealed class ZadarSoap : Behaviour
{
    public const float SoapOrShampooStep = 0.01f;
    public const float LoofStep = 0.005f;
    public const float BathtowellStep = 0.01f;
    public const float SmallGlareFrom = 0.1f;
    public const float BigGlareFrom = 0.2f;

    public ShowerParticlesController? m_particleController { get; set; }
    public ParticleSystem? m_glareSmall { get; set; }
    public ParticleSystem? m_glareBig { get; set; }

    /// <summary>Soap or shampoo on the pet.</summary>
    public float makeSoapOrShampoo { get; set; }

    /// <summary>How far the pet is dried (or rubbed with the loofah).</summary>
    public float makeLoofOrBathtowell { get; set; }

    public float ToMakeSoapOrShampoo(bool isSoap)
    {
        makeSoapOrShampoo += SoapOrShampooStep;
        return makeSoapOrShampoo;
    }

    /// <summary>One rub of the towel: a finished drying starts again; the glints show from 0.1 and 0.2.</summary>
    public float ToMakeBathTowell()
    {
        makeLoofOrBathtowell = makeLoofOrBathtowell >= 1f ? BathtowellStep : makeLoofOrBathtowell + BathtowellStep;
        if (makeLoofOrBathtowell >= SmallGlareFrom) Play(m_glareSmall);
        if (makeLoofOrBathtowell >= BigGlareFrom) Play(m_glareBig);
        return makeLoofOrBathtowell;
    }

    /// <summary>One rub of the loofah: the same wrap by 0.005, and the bubbles follow.</summary>
    public float ToMakeLoof(bool isSoap)
    {
        makeLoofOrBathtowell = makeLoofOrBathtowell >= 1f ? LoofStep : makeLoofOrBathtowell + LoofStep;
        ShowOrHideParticles(makeLoofOrBathtowell, isSoap);
        return makeLoofOrBathtowell;
    }

    /// <summary>Rinses <paramref name="value"/> of soap or shampoo off (the amount may go below zero).</summary>
    public void ClearDogFromSoapOrShampoo(float value, bool isSoap)
    {
        makeSoapOrShampoo -= value;
        ShowOrHideParticles(makeSoapOrShampoo, isSoap);
    }

    public void ShowOrHideParticles(float alpha, bool isSoap) => m_particleController?.ShowOrHideParticles(alpha, isSoap);

    private static void Play(ParticleSystem? fx)
    {
        if (fx is not { IsDestroyed: false }) return;
        if (!fx.GameObject.ActiveSelf) fx.GameObject.SetActive(true);
        if (!fx.IsPlaying) fx.Play();
    }
}
