using Engine.Objects;
using Engine.Tasks;
using Game.Kernel.Logging;
using Game.Pet.Minigames.Painting;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using R3;

namespace Game.Pet.Minigames;

/// <summary>
/// The teeth game, in two steps: first the germs on the teeth are sprayed off with the irrigator (each death adds its
/// share of the bar, the last one ends the step), then both jaws are brushed clean with the toothbrush. The flat
/// form; <see cref="TeethGameController3D"/> adds the pet's moods.
/// </summary>
public class TeethGameController : Behaviour
{
    public const int MinMicrobs = 5;
    public const float FirstHintDelay = 3f;
    public const string TooFewSpotsError = "The teeth scene has fewer microbe spots than the game's least number of microbes";

    public List<Transform> m_microbePosition { get; set; } = new();
    public Microb[] m_microbPrototypes { get; set; } = [];
    public VertexColoring? m_upVertexColoring { get; set; }
    public VertexColoring? m_downVertexColoring { get; set; }
    public TeethInstrument[] _teethInstruments { get; set; } = [];

    /// <summary>The random source of the spawning (the scene's own when unset).</summary>
    public Random Random { get; set; } = Random.Shared;

    public ReactiveCommand<Unit> MicrobsAddedCommand { get; } = new();
    public List<Microb> _microbs { get; } = new();
    public Microb? _lastTutorMicrob { get; private set; }
    public TeethTutorial? _tutorial { get; private set; }
    public float _microbProgress { get; } = 0.125f;
    public int _mouthCount { get; private set; } = 2;
    public bool IsIrrigatorStageActive { get; protected set; } = true;
    public bool IsBrushStageActive { get; protected set; }

    /// <summary>The opening, running or run.</summary>
    public Task? Starting { get; private set; }

    protected static MiniGamesController? Controller => MiniGamesController.HasInstance ? MiniGamesController.Instance : null;

    protected override void Start()
    {
        Starting = StartAsync(DestroyCancellationToken);
        MiniGamePopovers.Run(Starting);
    }

    protected override void OnDestroy()
    {
        foreach (var instrument in _teethInstruments)
        {
            if (!instrument.IsAlive()) continue;
            instrument.OnDeactivate -= OnTeethInstrumentDeactivate;
            instrument.OnDenied -= DeniedHandler;
        }
        MicrobsAddedCommand.Dispose();
    }

    private async Task StartAsync(CancellationToken token)
    {
        try
        {
            // Checked from the next frame on, so every object of the scene (the germ groups among them) has started.
            await FrameTasks.NextFrame(token);
            await FrameTasks.WaitUntil(() => MiniGamesController.HasInstance && MiniGamesController.Instance.IsInitialized, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (Controller is { } controller)
        {
            controller.MiniGameProgressbar?.Init();
            _tutorial = controller.MiniGameTutorial as TeethTutorial;
            if (_tutorial is null)
            {
                CoreLogger.Instance.Log("The teeth game's tutorial is not a TeethTutorial", CoreLogType.Error);
                return;
            }
        }
        else CoreLogger.Instance.Log(MiniGamesController.NoControllerError, CoreLogType.Error);
        ShowMicrobs();
        foreach (var instrument in _teethInstruments)
        {
            instrument.OnDeactivate += OnTeethInstrumentDeactivate;
            instrument.OnDenied += DeniedHandler;
        }
        OnStarted();
        MiniGamePopovers.Run(FirstHintAsync(token));
    }

    /// <summary>Runs once the germs are out and the instruments heard.</summary>
    protected virtual void OnStarted()
    {
    }

    private async Task FirstHintAsync(CancellationToken token)
    {
        try
        {
            await FrameTasks.Delay(FirstHintDelay, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        _tutorial?.ChangeTutorialActionState(0, true, 0, true, true, TeethTutorial.LiveMicrobTarget);
    }

    /// <summary>How many germs a scene with <paramref name="spots"/> places takes: 5 up to one fewer than the spots, never more than the spots.</summary>
    public static int MicrobCount(int spots, Random random)
    {
        if (spots < MinMicrobs) return spots;
        return spots <= MinMicrobs + 1 ? MinMicrobs : random.Next(MinMicrobs, spots);
    }

    /// <summary>Puts germs on distinct random spots and tells the groups to collect them.</summary>
    public void ShowMicrobs()
    {
        if (m_microbePosition.Count < MinMicrobs) CoreLogger.Instance.Log(TooFewSpotsError, CoreLogType.Error);
        int n = MicrobCount(m_microbePosition.Count, Random);
        var spots = new List<Transform>(m_microbePosition);
        for (int i = 0; i < n && m_microbPrototypes.Length > 0; i++)
        {
            int at = Random.Next(spots.Count);
            var spot = spots[at];
            spots.RemoveAt(at);
            var prototype = m_microbPrototypes[Random.Next(m_microbPrototypes.Length)];
            var copy = Instantiate(prototype.GameObject, spot);
            copy.Transform.Position = spot.Position;
            copy.Transform.Rotation = spot.Rotation;
            var microb = copy.GetComponent<Microb>()!;
            microb.OnComplete += OnCutComplete;
            copy.SetActive(true);
            microb.SetStartState();
            microb.ShowOrHideVirus(true);
            _microbs.Add(microb);
            _tutorial?.AddMicrob(copy.Transform);
        }
        MicrobsAddedCommand.Execute(Unit.Default);
    }

    private void OnCutComplete(Microb microb)
    {
        microb.OnComplete -= OnCutComplete;
        MiniGameAudio.Play(GameSounds.PowerUpDishDefense);
        _microbs.Remove(microb);
        if (Controller is { } controller) controller.AddMiniGameStepProgress(_microbProgress * 0.5f, 0.2f);
        else CoreLogger.Instance.Log(MiniGamesController.NoControllerError, CoreLogType.Error);
        _lastTutorMicrob = FindLiveMicrob();
        if (_lastTutorMicrob is not null) return;

        if (Controller is { } c) c.CompleteMiniGameStep();
        else CoreLogger.Instance.Log(MiniGamesController.NoControllerError, CoreLogType.Error);
        foreach (var surface in Surfaces)
        {
            surface.ResetProgress();
            surface.IsActivate = true;
        }
        _tutorial?.ChangeTutorialActionState(1, false, 1, true, true, TeethTutorial.MouthTarget);
        foreach (var surface in Surfaces) surface.OnColoringComplete += OnMouthClearComplete;
        IsBrushStageActive = true;
        IsIrrigatorStageActive = false;
        foreach (var surface in Surfaces)
        {
            surface.IsEnabled = true;
            surface.UpdatedColor = new Engine.Assets.Color32(255, 0, 0, 255);
        }
    }

    private IEnumerable<VertexColoring> Surfaces
    {
        get
        {
            if (m_upVertexColoring is { } up) yield return up;
            if (m_downVertexColoring is { } down) yield return down;
        }
    }

    /// <summary>The last germ in the list still shown and alive; germs whose objects are gone are dropped.</summary>
    private Microb? FindLiveMicrob()
    {
        for (int i = _microbs.Count - 1; i >= 0; i--)
        {
            var microb = _microbs[i];
            if (!microb.IsAlive())
            {
                _microbs.RemoveAt(i);
                continue;
            }
            if (microb.IsVisible && !microb.IsCompleted) return microb;
        }
        return null;
    }

    private void OnMouthClearComplete()
    {
        _mouthCount--;
        if (_mouthCount <= 0) ProcessClearComplete();
    }

    private void OnTeethInstrumentDeactivate()
    {
        if (_tutorial is { CurrentAction: (int)TeethTutorialState.Microb } tutorial)
            tutorial.ChangeTutorialActionState(1, true, 1, true, false, 0);
    }

    /// <summary>An instrument was pressed outside its stage.</summary>
    public virtual void DeniedHandler()
    {
    }

    /// <summary>Both jaws are clean: the brushing step is done, and with it the game.</summary>
    public virtual void ProcessClearComplete()
    {
        IsBrushStageActive = false;
        foreach (var surface in Surfaces) surface.OnColoringComplete -= OnMouthClearComplete;
        if (Controller is { } controller) controller.CompleteMiniGameStep();
        else CoreLogger.Instance.Log(MiniGamesController.NoControllerError, CoreLogType.Error);
    }
}
