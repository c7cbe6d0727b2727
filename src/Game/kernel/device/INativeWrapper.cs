namespace Game.Kernel.Device;

/// <summary>The kernel's calls into the device's operating system.</summary>
public interface INativeWrapper
{
    /// <summary>True when the store's review flow was launched without error.</summary>
    Task<bool> RequestAppReviewAsync(CancellationToken cancellationToken);

    void ShowGdpr(string title, string message, string playButtonLabel, string moreButtonLabel, Action playButtonCallback, Action<string> linkButtonCallback);

    void OpenMemorySettings();

    string GetUserPreferenceString(string key, string defaultValue);

    /// <summary>Free memory; bytes from a wrapper, megabytes from <see cref="NativeService"/>.</summary>
    int GetFreeRam();

    /// <summary>Total memory in megabytes.</summary>
    int GetTotalRam();

    /// <summary>Free disk space in megabytes.</summary>
    int GetFreeMemorySpace();

    void Quit();
}
