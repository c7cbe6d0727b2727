using Engine.Animation;
using Engine.Assets;
using Engine.Loop;

namespace Game.Pet.Ar;

/// <summary>
/// The room camera's animator graphs under content/Animators/, registered as assets: the fallback graph with every
/// age's idle, one graph each for the puppy, the teenager and the adult (which the old pet shares), and the
/// absent-player graph that draws the camera slowly in while the player is away.
/// </summary>
public static class RoomCameraGraphs
{
    public const string BaseKey = "Animators/RoomCamera/Base";
    public const string PuppyKey = "Animators/RoomCamera/Puppy";
    public const string TeenagerKey = "Animators/RoomCamera/Teenager";
    public const string AdultKey = "Animators/RoomCamera/Adult";
    public const string UserAbsentKey = "Animators/RoomCamera/UserAbsent";

    public static readonly (string Key, string File)[] Files =
    [
        (BaseKey, "RoomCameraBase.json"), (PuppyKey, "RoomCameraPuppy.json"), (TeenagerKey, "RoomCameraTeenager.json"),
        (AdultKey, "RoomCameraAdult.json"), (UserAbsentKey, "RoomCameraUserAbsent.json"),
    ];

    /// <summary>
    /// Registers the graphs not registered yet; each file is read on a pool thread from here, and its first load takes
    /// that read (see <see cref="Model.Art.GraphReadAhead"/>).
    /// </summary>
    public static void Register(AssetCatalog catalog, EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(runtime);
        foreach (var (key, file) in Files)
        {
            if (catalog.TryGet(key, out _)) continue;
            var graph = new Model.Art.GraphReadAhead(runtime.Paths.InContent("Animators", file));
            catalog.Register<RuntimeAnimatorController>(key, () => graph.Load(runtime.Log)
                ?? throw new InvalidOperationException("The camera graph " + file + " cannot be read"));
        }
    }

    public static AssetReference Reference(string key) => new(AssetCatalog.GuidFor(key));
}
