using Game.Kernel.Profiles;

namespace Game.Tests.Kernel;

/// <summary>Saved player states that tests start the whole game over.</summary>
public static class TestProfiles
{
    /// <summary>
    /// A player who accepted the first-start consent popup (the common section with "Gdpr": 1), so a start over the
    /// folder goes straight on; an existing common section is left as it is.
    /// </summary>
    public static void ConsentAccepted(string dataFolder)
    {
        var common = Path.Combine(dataFolder, ProfileService.FolderName, "Common.json");
        if (File.Exists(common)) return;
        Directory.CreateDirectory(Path.GetDirectoryName(common)!);
        File.WriteAllText(common, """{ "Gdpr": 1 }""");
    }

    /// <summary>
    /// A device whose notification permission was answered "Allowed", for a game drawn in a window: there the
    /// platform's permission prompt would otherwise stand over the start and wait for a tap.
    /// </summary>
    public static void NotificationsAllowed(string dataFolder)
    {
        var platform = Path.Combine(dataFolder, "platform");
        Directory.CreateDirectory(platform);
        File.WriteAllText(Path.Combine(platform, "notifications.json"), """{ "Permission": "Allowed" }""");
    }
}
