/*
 * Checks two small helpers used around loaders: telling popup loaders from the panel type alone,
 * and testing option flags by shared bits.
 */
using Game.Tests.Ui.Panels;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using R3;

namespace Game.Tests.Ui.Loaders;

public sealed class PanelLoaderTypesTests
{
    /// <summary>
    /// Supplies only a panel type, with no panel behind it, so IsPopup must decide from PanelType.
    /// </summary>
    private sealed class TypeOnly(Type type) : IPanel
    {
        public Panel? Panel => null;
        public Type PanelType { get; } = type;
        public ReadOnlyReactiveProperty<PanelLoaderState> State { get; } = new ReactiveProperty<PanelLoaderState>(PanelLoaderState.Unloaded);
        public PanelOptions Options => PanelOptions.None;
    }

    [Theory]
    [InlineData(typeof(Panel), false)]
    [InlineData(typeof(CountingPanel), false)]
    [InlineData(typeof(Popup), true)]
    [InlineData(typeof(ChoicePopup), true)]
    [InlineData(typeof(ArgsPopup), true)]
    public void A_loader_is_a_popup_loader_when_its_panel_type_derives_from_the_popup_base(Type type, bool popup) =>
        Assert.Equal(popup, new TypeOnly(type).IsPopup());

    /// <summary>
    /// Sharing one bit is enough: AsyncLoad matches AsyncLoad | PreloadAtStart, where Enum.HasFlag
    /// would give false. None shares no bit, so the last case is false, where Enum.HasFlag would
    /// give true.
    /// </summary>
    [Theory]
    [InlineData(PanelOptions.None, PanelOptions.ShowAtStart, false)]
    [InlineData(PanelOptions.ShowAtStart | PanelOptions.KeepInMemory, PanelOptions.KeepInMemory, true)]
    [InlineData(PanelOptions.AsyncLoad, PanelOptions.AsyncLoad | PanelOptions.PreloadAtStart, true)]
    [InlineData(PanelOptions.PreloadAtStart, PanelOptions.None, false)]
    public void A_flag_is_present_when_any_of_its_bits_is_set(PanelOptions value, PanelOptions flag, bool expected) =>
        Assert.Equal(expected, value.HasFlagFast(flag));
}
