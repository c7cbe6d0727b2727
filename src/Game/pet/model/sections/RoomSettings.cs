using Game.Kernel.Profiles;
using Game.Pet.Model.Items;
using Newtonsoft.Json;
using R3;

namespace Game.Pet.Model.Sections;

/// <summary>The room props bought and the prop applied in each room category ("Room Settings").</summary>
public sealed class RoomSettings : ProfileSection
{
    private static readonly RoomPropCategory[] Categories = Enum.GetValues<RoomPropCategory>();

    [JsonIgnore]
    public override string Name => "Room Settings";

    public Dictionary<RoomPropCategory, List<int>> BoughtRoomProps { get; set; } = new();

    [JsonProperty]
    private Dictionary<RoomPropCategory, ReactiveProperty<int>> roomProps { get; set; } = new();

    [JsonProperty]
    private Dictionary<RoomPropCategory, ReactiveProperty<int>> secondRoomProps { get; set; } = new();

    /// <summary>The props applied in the main room (true) or the second room (false, never filled).</summary>
    public Dictionary<RoomPropCategory, ReactiveProperty<int>> GetSelectedRoomProps(bool isMainDog) => isMainDog ? roomProps : secondRoomProps;

    protected override void SectionCreated()
    {
        Version = "1.0.0";
        BoughtRoomProps = Categories.ToDictionary(c => c, _ => new List<int> { 0 });
        roomProps = Categories.ToDictionary(c => c, _ => new ReactiveProperty<int>(0));
        secondRoomProps = new();
    }

    /// <summary>A file written before a category existed, or edited by hand, gets the missing categories with their defaults.</summary>
    protected override void SectionLoaded()
    {
        int added = SectionKeys.AddMissing(BoughtRoomProps ??= new(), Categories, _ => new List<int> { 0 })
            + SectionKeys.AddMissing(roomProps ??= new(), Categories, _ => new ReactiveProperty<int>(0));
        secondRoomProps ??= new();
        SectionKeys.Report(Name, added);
    }
}
