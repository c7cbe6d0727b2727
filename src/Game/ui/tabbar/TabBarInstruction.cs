namespace Game.Ui.TabBar;

/// <summary>
/// One instance shared by every tab bar: per bar key, the tab to open first, the tabs switched off before set-up
/// and whether the bar remembers its last tab for the next time it opens.
/// </summary>
public sealed class TabBarInstruction
{
    public Dictionary<string, TabBarInstructionModel> Instructions { get; } = new(StringComparer.Ordinal);

    public sealed class TabBarInstructionModel
    {
        /// <summary>Index of the tab to open first, among the bar's tabs in their order on screen.</summary>
        public int InitScreenIndex { get; set; }

        /// <summary>When set, the bar writes the index of its last selected tab back into <see cref="InitScreenIndex"/> when it closes.</summary>
        public bool ReturnToPrevScreen { get; set; }

        /// <summary>Indexes of tabs switched off before set-up.</summary>
        public List<int> DisabledScreensIndexes { get; set; } = new();
    }
}
