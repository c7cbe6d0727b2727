using System.Runtime.CompilerServices;

namespace Game.Tests;

internal static class TestRunSetup
{
    /// <summary>Kernels run side by side here, and the marketing SDK is one per process: only tests that run alone start it.</summary>
    [ModuleInitializer]
    internal static void KeepTheMarketingSdkOff() => Game.Marketing.Integration.OrbenixInitializer.StartsSdk = false;
}
