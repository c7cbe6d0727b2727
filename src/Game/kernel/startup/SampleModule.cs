#if DEVELOPMENT
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Utilities.Core;

namespace Game.Kernel.Startup;

/// <summary>
/// The sample module the start screen plays until the game's own modules replace it: it initialises over a few frames,
/// and once begun a click (or Enter) finishes its token with the number of rounds played so far.
/// </summary>
public sealed class SampleModule : Behaviour, IInitializableModuleAsync, IBeginable
{
    /// <summary>Frames the initialisation takes, so the loading view has something to cover.</summary>
    public const int InitializeFrames = 3;

    private static readonly Ambient<int> s_rounds = new();
    private ModuleToken<int>? _token;

    /// <summary>Whether <see cref="Begin"/> has run.</summary>
    public bool Begun { get; private set; }

    [Inject]
    public void Construct(ModuleToken<int> token) => _token = token;

    public async Task InitializeAsync(CancellationToken cancellationToken) =>
        await FrameTasks.DelayFrame(InitializeFrames, Engine.Loop.FramePhase.Update, cancellationToken);

    public void Begin()
    {
        Begun = true;
        CoreLogger.Instance.Log("[SampleModule]: begun; a click plays it again");
    }

    protected override void Update()
    {
        if (!Begun || _token is null || _token.IsFinished) return;
        if (Engine.Input.Input.GetMouseButtonDown(0) || Engine.Input.Input.GetShortcutDown(Engine.Input.Key.Enter)) _token.Finish(++s_rounds.Value);
    }
}
#endif
