using System.Globalization;
using Engine.Injection;
using Game.Kernel.Config;
using Game.Kernel.Profiles;
using Game.Kernel.SceneObjects;
using Marketing.Client.Creatives;

namespace Game.Kernel.Services;

/// <summary>Registration of services and sections in the container, and small helpers of the kernel.</summary>
public static partial class CoreExtensions
{
    /// <summary>One instance made when the container starts, found under its interfaces, its class and its bases up to <see cref="Service"/>.</summary>
    public static void BindService<T>(this DiContainer container) where T : Service => container.BindWithParents<T, Service>();

    /// <summary>One instance made when the container starts, found under its interfaces, its class and its bases up to <see cref="ProfileSection"/>.</summary>
    public static void BindProfileSection<T>(this DiContainer container) where T : ProfileSection => container.BindWithParents<T, ProfileSection>();

    /// <summary>One instance made when the container starts, found under its interfaces, its class and its bases up to <see cref="ConfigSection"/>.</summary>
    public static void BindConfigSection<T>(this DiContainer container) where T : ConfigSection => container.BindWithParents<T, ConfigSection>();

    /// <summary>True while the source is pending.</summary>
    public static bool InProgress<T>(this TaskCompletionSource<T> source) => !source.Task.IsCompleted;

    public static bool InProgress(this TaskCompletionSource source) => !source.Task.IsCompleted;

    /// <summary>True once the source has completed, failed or been cancelled.</summary>
    public static bool IsCompleted<T>(this TaskCompletionSource<T> source) => source.Task.IsCompleted;

    public static bool IsCompleted(this TaskCompletionSource source) => source.Task.IsCompleted;

    /// <summary>The storage key of one occurrence of a limited-time offer: spot, campaign and start time.</summary>
    public static string GetOfferKey(this LtoInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        return info.Spot + "_" + info.CampaignName + "_" + info.StartTime.ToString(CultureInfo.InvariantCulture);
    }
}
