using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Game.Kernel.Services;

namespace Game.Ui.Refill;

/// <summary>The refill service and the refill assets (background, coin, counter, sparks). Needs the wallet and the kernel bound beside it.</summary>
public sealed class RefillInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindService<RefillService>();
        if (EngineRuntime.TryCurrent is { } runtime)
        {
            var assets = AssetSystem.For(runtime);
            RefillContent.Register(assets.Catalog, runtime.Paths.InContent("Animators", RefillContent.AnimatorFile), runtime.Log);
        }
    }
}
