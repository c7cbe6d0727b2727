using Engine.Objects;
using Game.Pet.Model;
using Game.Pet.Shell.Scenes;
using Game.Pet.Tutorial;

namespace Game.Pet.Shell.Placeholders;

/// <summary>
/// The first run's gift box until the unboxing scene's elements arrive: tapping it chooses the black pet, starts the
/// tutorial at the food button, records the box as unpacked and goes on to the room.
/// </summary>
public sealed class UnboxingPlaceholderBox : Behaviour
{
    public void Open()
    {
        var profile = Profile.Instance;
        profile.AccountSettings.IsUnpacking.Value = true;
        profile.AnimalInfoSettings.ChooseSkin.Value = AnimalSkinType.Black;
        profile.MiscSettings.TutorialState.Value = TutorialState.FoodButton;
        profile.AccountSettings.Save();
        profile.AnimalInfoSettings.Save();
        profile.MiscSettings.Save();
        ScenePlaceholderUi.FinishRunningScene(ScenesToken.Kind.Denhall);
    }
}
