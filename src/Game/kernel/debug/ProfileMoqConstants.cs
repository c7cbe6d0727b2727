#if DEVELOPMENT
using Engine.Loop;

namespace Game.Kernel.Debug;

/// <summary>Where profile snapshots live and the sizes of their debug page.</summary>
public static class ProfileMoqConstants
{
    public const string MoqFolderName = "core_profiles_moq";
    public const string SearchFieldControl = "profile_moq_search_field";
    public const int ButtonSize = 20;
    public const int EntryButtonWidth = 300;
    public const int ContainerOffsetSize = 4;
    public const int ContainerSpacing = 5;
    public const int SaveButtonWidth = 100;
    public const int SearchLabelWidth = 100;
    public const int MaxItemsCount = 5;

    /// <summary>The height of one row of the list.</summary>
    public const int RowPitch = ButtonSize + ContainerOffsetSize;

    /// <summary>The list's fixed height: five rows and a margin.</summary>
    public const int ListHeight = MaxItemsCount * RowPitch + ContainerOffsetSize;

    public static string MoqDirectory => Path.Combine(EngineRuntime.Current.Paths.PersistentDataPath, MoqFolderName);
}
#endif
