using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Ui.NewsFeed;
using Game.Ui.TabBar;
using Game.Ui.Widgets;

namespace Game.Kernel.Startup;

/// <summary>
/// The framework's shared pieces that the core composition root does not bind: the recycled cell pools (with the
/// store's and the news feed's under <paramref name="poolsRoot"/>), the news feed's storage and the tab bars'
/// shared instruction. One of the bootstrap scene's own installers.
/// </summary>
public sealed class FrameworkInstaller(Transform poolsRoot) : Installer
{
    public override void InstallBindings()
    {
        var pools = new RecycledContainerManager();
        foreach (var name in new[] { nameof(RecycledContainerNames.Store), nameof(RecycledContainerNames.NewsFeed) })
        {
            var pool = new GameObject(name + "Pool");
            pool.AddComponent<RectTransform>();
            pool.Transform.SetParent(poolsRoot, false);
            pools.Add(pool.Transform, name);
        }
        Container.BindInstance(pools);
        Container.BindInterfacesAndSelfTo<NewsFeedStorageHandler>().AsSingle();
        Container.Bind<TabBarInstruction>().AsSingle();
    }
}
