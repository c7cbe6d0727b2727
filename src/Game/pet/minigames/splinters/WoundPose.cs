using Engine.Objects;
using Engine.Particles;

namespace Game.Pet.Minigames;

/// <summary>A place on the paw where a splinter and its wound can be put, with its small puff when the splinter comes out.</summary>
public sealed class WoundPose : Behaviour
{
    public ParticleSystem? _removeSplinterFx { get; set; }

    public void SetSplinter(Splinter splinter)
    {
        splinter.Transform.SetParent(Transform, true);
        splinter.GameObject.SetActive(true);
        splinter.OnPullOutFail += _ => PlayRemoveSplinterFx();
    }

    public void SetSplinterWound(SplinterWound wound)
    {
        wound.Transform.SetParent(Transform, true);
        wound.GameObject.SetActive(true);
    }

    public void PlayRemoveSplinterFx() => _removeSplinterFx?.Play();
}
