namespace Game.Tests.Pet;

/// <summary>A pet model that loads no content and keeps no dirt: enough for the looks to be put on and shown.</summary>
internal sealed class StillPet : Game.Pet.Model.Controllers.BaseAnimalController
{
    public override void ReloadAnimalContent() { }

    public override void UpdateDirtyState() { }

    /// <summary>A still pet with a model under a parent of its own, made the room's pet for the looks to be tried on.</summary>
    public static StillPet UseAsPlayer()
    {
        var parent = new Engine.Objects.GameObject("petParent");
        var model = new Engine.Objects.GameObject("model");
        model.Transform.SetParent(parent.Transform, false);
        var controller = new Engine.Objects.GameObject("controller").AddComponent<StillPet>();
        controller.Animal = model.AddComponent<Game.Pet.Model.Animal.AnimalIdentifier>();
        Game.Pet.Shell.MainManager.Instance.AnimalManager.Player = controller;
        return controller;
    }
}
