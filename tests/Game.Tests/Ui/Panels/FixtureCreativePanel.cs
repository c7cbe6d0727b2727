using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;

namespace Game.Tests.Ui.Panels;

/// <summary>A creative panel with the base behaviour only, for tests of what surrounds creatives.</summary>
public sealed class FixtureCreativePanel : CreativePanel
{
}
