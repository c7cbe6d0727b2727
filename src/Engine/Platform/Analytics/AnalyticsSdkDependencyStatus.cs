namespace Engine.Platform.Analytics;

/// <summary>The answer of the analytics SDK's dependency check: available, or why it can't run.</summary>
public enum AnalyticsSdkDependencyStatus
{
    Available = 0,

    /// <summary>A service the SDK needs is switched off on the device.</summary>
    Disabled = 1,

    /// <summary>A service the SDK needs is installed wrongly.</summary>
    Invalid = 2,

    /// <summary>A service the SDK needs is not installed.</summary>
    Missing = 3,

    /// <summary>The app lacks a permission the SDK needs.</summary>
    Permission = 4,

    /// <summary>A service the SDK needs is too old.</summary>
    UpdateRequired = 5,

    /// <summary>A service the SDK needs is being updated.</summary>
    Updating = 6,

    Other = 7,
}
