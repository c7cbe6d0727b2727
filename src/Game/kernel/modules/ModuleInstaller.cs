/*
 * Registers one module run's token, cancellation token and optional arguments in a container as
 * ready-made instances. The constructor used decides whether arguments are bound, and
 * InstallBindings reads what it stored.
 */
using Engine.Injection;

namespace Game.Kernel.Modules;

/// <summary>Binds a module run's token (under its base and its own type), its cancellation token and, when given, its arguments.</summary>
public sealed class ModuleInstaller<TModuleToken, TModuleArguments> : Installer where TModuleToken : ModuleToken
{
    public const string ModuleCancellationTokenId = "ModuleCancellationToken";

    private readonly TModuleToken _token;
    private readonly CancellationToken _cancellationToken;
    private readonly TModuleArguments? _arguments;
    /// <summary>
    /// Needed beside the null test: with an int argument type, the constructor without arguments
    /// leaves 0, which is not null and would be bound.
    /// </summary>
    private readonly bool _needBindArguments;

    public ModuleInstaller(TModuleToken token, CancellationToken cancellationToken, TModuleArguments arguments)
    {
        _token = token ?? throw new ArgumentNullException(nameof(token));
        _cancellationToken = cancellationToken;
        _arguments = arguments;
        _needBindArguments = true;
    }

    public ModuleInstaller(TModuleToken token, CancellationToken cancellationToken)
    {
        _token = token ?? throw new ArgumentNullException(nameof(token));
        _cancellationToken = cancellationToken;
    }

    public override void InstallBindings()
    {
        Container.Bind<ModuleToken>().FromInstance(_token).AsSingle();
        // For a plain ModuleToken the line above already made this binding; repeating it would
        // bind one type twice.
        if (typeof(TModuleToken) != typeof(ModuleToken)) Container.Bind<TModuleToken>().FromInstance(_token).AsSingle();
        Container.Bind<CancellationToken>().WithId(ModuleCancellationTokenId).FromInstance(_cancellationToken);
        if (_needBindArguments && _arguments is not null) Container.Bind<TModuleArguments>().FromInstance(_arguments).AsSingle();
    }
}
