namespace Game.Marketing.Campaigns.Creatives;

/// <summary>The roles a creative package's nodes may play for its <see cref="CreativeControls"/>.</summary>
public static class CreativeRoles
{
    public const string CloseButton = "close_button";
    public const string ColoredPart = "colored_part";
    public const string OpacityPart = "opacity_part";
    public const string ItemButton = "item_button";
}
