using Game.Kernel.Profiles;
using Game.Pet.Minigames;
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
}
