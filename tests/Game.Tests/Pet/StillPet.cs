namespace Game.Tests.Pet;

/// <summary>A pet model that loads no content and keeps no dirt: enough for the looks to be put on and shown.</summary>
internal sealed class StillPet : Game.Pet.Model.Controllers.BaseAnimalController
{
    public override void ReloadAnimalContent() { }

    public override void UpdateDirtyState() { }
}
