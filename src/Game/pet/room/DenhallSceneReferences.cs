using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;

namespace Game.Pet.Room;

/// <summary>
/// The room scene's references for code outside it: the directional light, the shower minigame played in the room and
/// the anchors at which the need item carousel places its items.
/// </summary>
public sealed class DenhallSceneReferences : Behaviour
{
    private static DenhallSceneReferences? s_instance;

    public Light? DirectionLight { get; set; }

    /// <summary>The shower minigame's controller; none until the minigames are in the room.</summary>
    public Behaviour? ShowerGameController { get; set; }

    public Transform[] HappinessItems { get; set; } = [];

    /// <summary>The cached room references, found again among the loaded scenes when none is cached or it was destroyed.</summary>
    public static DenhallSceneReferences? Instance
    {
        get
        {
            if (!s_instance.IsAlive())
            {
                var found = EngineRuntime.Current.Scenes.FindObjectsOfType<DenhallSceneReferences>();
                s_instance = found.Count > 0 ? found[0] : null;
            }
            return s_instance;
        }
    }
}
