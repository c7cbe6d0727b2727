using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Game.Kernel.Services;

namespace Game.Ui.Refill;

/// <summary>The refill assets (background, coin, counter, sparks); the core composition root binds the refill service.</summary>
public sealed class RefillInstaller : Installer
{
    public override void InstallBindings()
    {
        if (EngineRuntime.TryCurrent is { } runtime)
        {
            var assets = AssetSystem.For(runtime);
            RefillContent.Register(assets.Catalog, runtime.Paths.InContent("Animators", RefillContent.AnimatorFile), runtime.Log);
        }
    }
}
