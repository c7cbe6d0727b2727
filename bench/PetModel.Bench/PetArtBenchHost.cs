/*
 * Sets up the headless host, logger, asset system and resource manager for benches that need the
 * pet's art, and takes them down on Dispose. The logger and ResourceManager.Instance are shared
 * state, so instances should not overlap.
 */
using Engine.Assets;
using Engine.Loop;
using Game.Kernel.Logging;
using Game.Pet.Model.Art;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;

namespace PetModel.Bench;

/// <summary>The headless host with the pet's art registered (and, when asked, its animator graphs) and a resource loader.</summary>
internal sealed class PetArtBenchHost : IDisposable
{
    public PetArtBenchHost(bool withGraphs)
    {
        Host = new HeadlessHost();
        CoreLogger.UseInCurrentContext(new CoreLogger());
        AssetSystem.Install(Host.Runtime, new AssetSystem(Catalog, _ => { }));
        PetArt.Register(Catalog, withGraphs ? Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators", PetArt.AnimatorFile) : null);
        ResourceManager.Instance = new ResourceManager();
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Initialised before the constructor body runs, which passes it to the asset system.
    /// </summary>
    public AssetCatalog Catalog { get; } = new();

    public void Dispose()
    {
        // Clears the shared references before the host goes away.
        ResourceManager.Instance = null!;
        CoreLogger.UseInCurrentContext(null);
        Host.Dispose();
    }
}
