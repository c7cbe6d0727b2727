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
}
