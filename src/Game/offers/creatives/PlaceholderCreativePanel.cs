namespace Game.Offers.Creatives;

/// <summary>The creative panel of an offer screen that is not drawn yet: it shows its name and closes (the placeholder panel look).</summary>
public sealed class PlaceholderCreativePanel : CreativePanel;
