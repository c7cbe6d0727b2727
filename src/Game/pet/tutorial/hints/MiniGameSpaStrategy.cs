/*
 * Adds the static skin-change event to the base's scene and pet subscriptions, so a started
 * strategy stays referenced by that event until Release.
 */
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Shell.Scenes;

namespace Game.Pet.Tutorial;

/// <summary>The spa minigame's hint: offered when the pet's look changes.</summary>
public sealed class MiniGameSpaStrategy : MiniGameBaseStrategy
{
    public override ScenesToken.Kind Scene => ScenesToken.Kind.MGSpa;

    protected override MiniGamesType? MiniGame => MiniGamesType.MG_Spa;

    public override void StartStrategy()
    {
        base.StartStrategy();
        DressingController.OnEventSkinChanged += Add;
    }

    public override void Release()
    {
        base.Release();
        // A throwing unsubscription is swallowed here and does not escape Release.
        Quietly(() => DressingController.OnEventSkinChanged -= Add);
    }
}
