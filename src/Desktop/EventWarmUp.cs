using Engine.Input;
using Engine.Platform.AR;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Shell.Scenes;

namespace Desktop;

/// <summary>
/// Makes, on a pool thread, the runtime's invoke code of the kinds of event the start's first subscribers share
/// (an event with a second subscriber is a delegate list, whose invoke code the runtime compiles on first need, about
/// a third of a millisecond each, and a value type's own kind of delegate needs code of its own), so the start's main
/// thread finds it made. Two of a kind are joined and dropped: nothing is subscribed, called or kept.
/// </summary>
internal static class EventWarmUp
{
    public static Task Start()
    {
        using (ExecutionContext.SuppressFlow())
            return Task.Run(Run);
    }

    private static void Run()
    {
        // In the order the start first needs them.
        Join<UnhandledExceptionEventHandler>(static (_, _) => { });
        Join<Action>(static () => { });
        Join<EventHandler>(static (_, _) => { });
        Join<Action<object>>(static _ => { }); // every reference type's one-argument kind shares this code
        Join<Action<bool>>(static _ => { });
        Join<Action<object, object>>(static (_, _) => { });
        Join<Action<int, int>>(static (_, _) => { });
        Join<Action<AnimalAgeType>>(static _ => { });
        Join<Action<AnimalBehaviourType>>(static _ => { });
        Join<Action<int>>(static _ => { });
        Join<Action<HappinessType, float>>(static (_, _) => { });
        Join<Action<SceneNames>>(static _ => { });
        Join<Action<ARSessionState>>(static _ => { });
        Join<Action<Finger>>(static _ => { });
    }

    private static void Join<T>(T one) where T : Delegate => GC.KeepAlive(Delegate.Combine(one, one));
}
