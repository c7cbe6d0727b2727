namespace Game.Puzzle.Flow;

/// <summary>A campaign spot to ask, with its parameters.</summary>
public sealed class CampaignInfo(string spot, IReadOnlyDictionary<string, object?>? @params = null)
{
    public string Spot { get; } = spot ?? throw new ArgumentNullException(nameof(spot));

    public IReadOnlyDictionary<string, object?>? Params { get; } = @params;
}
