using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Utilities.Core;

namespace Game.Pet.Room;

/// <summary>
/// The room scene's references for code outside it: the directional light, the shower minigame played in the room and
/// the anchors at which the need item carousel places its items.
/// </summary>
public sealed class DenhallSceneReferences : Behaviour
{
    private static readonly Ambient<DenhallSceneReferences?> s_instance = new();

    public Light? DirectionLight { get; set; }

    /// <summary>The shower minigame played in the room.</summary>
    public Minigames.ShowerGameController? ShowerGameController { get; set; }

    public Transform[] HappinessItems { get; set; } = [];

    /// <summary>Plays the room's shower minigame; ends at once when the room has none.</summary>
    public static Task RunShowerAsync(CancellationToken token) =>
        Instance?.ShowerGameController is { } shower ? shower.RunMiniGameAsync(token) : Task.CompletedTask;

    /// <summary>The references of the room scene loaded last are the ones found.</summary>
    protected override void Awake() => s_instance.Value = this;

    /// <summary>The cached room references, found again among the loaded scenes when none is cached or it was destroyed.</summary>
    public static DenhallSceneReferences? Instance
    {
        get
        {
            if (!s_instance.Value.IsAlive())
            {
                var found = EngineRuntime.Current.Scenes.FindObjectsOfType<DenhallSceneReferences>();
                s_instance.Value = found.Count > 0 ? found[0] : null;
            }
            return s_instance.Value;
        }
    }
}
