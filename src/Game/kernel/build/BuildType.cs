namespace Game.Kernel.Build;

public enum BuildType
{
    Development = 0,
    Release = 1,
}

public enum Environment
{
    Staging = 0,
    Production = 1,
}

/// <summary>The channel a build is made for.</summary>
public enum Distributor
{
    /// <summary>A test-distribution service for testers.</summary>
    TestDistribution = 0,
    GooglePlay = 1,
    AppleStore = 2,
}

public static class DistributorExt
{
    /// <summary>True for the store channels.</summary>
    public static bool IsStore(this Distributor distributor) => distributor switch
    {
        Distributor.GooglePlay or Distributor.AppleStore => true,
        Distributor.TestDistribution => false,
        _ => throw new ArgumentOutOfRangeException(nameof(distributor), distributor, "Unknown distributor"),
    };
}
