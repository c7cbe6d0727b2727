using Engine.Rendering;
using Game.Pet.Model;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Tests.Pet.Shell;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Minigames;

/// <summary>The booted pet game going from the room into the teeth minigame and back: the room's pet rests meanwhile.</summary>
[Collection(CoreBridgeCollection.Name)]
public sealed class MiniGameScenesTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-minigame-scenes-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    /// <summary>The pet's looks, needs and the parts drawn now (by name and parent).</summary>
    private static (string Looks, float[] Needs, List<string> Drawn) Pet()
    {
        var info = MainManager.Instance.AnimalInfo;
        var pet = MainManager.Instance.AnimalManager.Player!;
        return ($"{info.AnimalSkinType} {info.AnimalEyeType} {info.AnimalHatType}", Enum.GetValues<HappinessType>().Select(info.GetHappinessValue).ToArray(),
            pet.GameObject.GetComponentsInChildren<MeshRenderer>(false).Where(r => r.Enabled && r.GameObject.ActiveInHierarchy)
                .Select(r => r.Transform.Parent?.Name + "/" + r.GameObject.Name).Order().ToList());
    }

    [Fact]
    public void In_the_teeth_minigame_the_rooms_pet_is_neither_drawn_nor_animated_and_comes_back_as_it_was()
    {
        using var scope = Boot(_data);
        var manager = MainManager.Instance.AnimalManager;
        var before = Pet();
        Assert.NotEmpty(before.Drawn);

        Go(scope, ScenesToken.Kind.HealingTeeth, SceneNames.HealingTeeth);
        scope.Host.Step(30);
        Assert.False(BootedPetGame.Loaded(scope, SceneNames.Denhall));
        var model = manager.PlayerIdentifier!;
        Assert.False(model.GameObject.ActiveInHierarchy);
        Assert.Empty(Pet().Drawn);
        Assert.False(model.GameObject.GetComponent<Engine.Animation.Animator>()!.IsActiveAndEnabled);

        Go(scope, ScenesToken.Kind.Denhall, SceneNames.Denhall);
        scope.Host.Step(30);
        // The room puts its pet's model in place again (a new one or the same).
        Assert.True(manager.PlayerIdentifier!.GameObject.ActiveInHierarchy);
        Assert.False(manager.Player!.IsHidden);
        var after = Pet();
        Assert.Equal(before.Looks, after.Looks);
        Assert.Equal(before.Needs, after.Needs);
        // Every part is drawn again (the room may have handed the pet a prop meanwhile, a toy for a hint).
        Assert.Empty(before.Drawn.Except(after.Drawn));
    }
}
