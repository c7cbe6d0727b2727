using Engine.Objects;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;
using Game.Pet.Shell;

namespace Game.Pet.Model.Props;

/// <summary>A bowl with two looks: refused while the pet's Feed need is full, plain otherwise.</summary>
public class AnimalChangeBole : Behaviour
{
    public GameObject? NormalBole { get; set; }

    public GameObject? DeniedBole { get; set; }

    protected override void Start()
    {
        if (!MainManager.IsAssigned || MainManager.Instance.PlayerAnimal is not { } pet) return;
        var feed = pet.GetComponents<AnimalBehaviourHappines>().LastOrDefault(b => b.BehaviourType == AnimalBehaviourType.HappinesFeed);
        if (feed is null) return;
        if (feed.IsHappy) Destroy(NormalBole);
        else Destroy(DeniedBole);
    }
}
