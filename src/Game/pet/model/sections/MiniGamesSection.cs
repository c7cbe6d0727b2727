using Game.Kernel.Profiles;
using Game.Pet.Minigames;
using Game.Pet.Model.Items;
using Newtonsoft.Json;

namespace Game.Pet.Model.Sections;

/// <summary>Minigame state kept between scenes ("Mini Games").</summary>
public sealed class MiniGamesSection : ProfileSection
{
    [JsonIgnore]
    public override string Name => "Mini Games";

    public Dictionary<TeethBrushType, List<int>> BoughtTeethBrushs { get; set; } = new();

    /// <summary>The care minigame the hub asks the room scene to run there; not saved.</summary>
    [JsonIgnore]
    public MiniGamesType OpenMenuMiniGamesType { get; set; } = MiniGamesType.CrossPromo;

    protected override void SectionCreated()
    {
        Version = "1.0.0";
        BoughtTeethBrushs = new();
    }

    protected override void SectionLoaded() => BoughtTeethBrushs ??= new();

    /// <summary>A key that names no brush type (a number a hand-edited file put there) is dropped.</summary>
    protected override void Normalise()
    {
        if (BoughtTeethBrushs is not { } bought) return;
        var unknown = bought.Keys.Where(k => !Enum.IsDefined(k)).ToList();
        foreach (var key in unknown) bought.Remove(key);
        if (unknown.Count > 0) Mended(unknown.Count + " brush entries name no brush type; they are dropped");
    }
}
