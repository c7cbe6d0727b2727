namespace Engine.Platform;

/// <summary>What the Android class bridge stand-in answers about the system.</summary>
public sealed class AndroidSettings
{
    /// <summary>"SDK_INT" of "android.os.Build$VERSION", the system version.</summary>
    public int SdkInt { get; set; } = AndroidStaticFields.DefaultSdkInt;

    /// <summary>The package names the package manager reports as installed (none by default: nothing is installed).</summary>
    public List<string> InstalledPackages { get; set; } = new();

    /// <summary>The package manager fails every query, as a device's bridge can.</summary>
    public bool PackageQueriesFail { get; set; }

    /// <summary>Whether the package manager sees the package (exact, letter case counting).</summary>
    public bool IsInstalled(string? packageName) => packageName is not null && InstalledPackages.Contains(packageName, StringComparer.Ordinal);

    internal void Normalise()
    {
        if (SdkInt < 1) SdkInt = AndroidStaticFields.DefaultSdkInt;
        InstalledPackages = (InstalledPackages ?? new()).Where(p => !string.IsNullOrWhiteSpace(p)).Select(p => p.Trim()).Distinct(StringComparer.Ordinal).ToList();
    }
}
