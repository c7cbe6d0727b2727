using Engine.Objects;
using Engine.Assets;
using Engine.Tasks;
using Game.Kernel.Logging;
using Game.Pet.Room;
using Game.Pet.Room.Layout;

namespace Game.Pet.Minigames;

/// <summary>
/// The fleas game: five pests spawned from the templates in turn on five different points of the pet's path graph,
/// a five-step bar with one icon; each pest dropped into the jar is a step, the fifth ends the game.
/// </summary>
public sealed class FleasGameController : Behaviour
{
    public const int FleasCount = 5;
    public const float FleasProgressValue = 0.5f;
    public const string TooFewPointsError = "FleasGameController: the path graph has fewer free points than pests";

    public Fleas[] m_Fleas { get; set; } = [];
    public ArmLensInstrument? m_magnifer { get; set; }
    public Bottle? bottle { get; set; }
    public Sprite? m_FleasProgressTabIcon { get; set; }
    public FleasAnimalController? _fleasAnimalController { get; set; }
    public CameraMeshFitter? _cameraMeshFitter { get; set; }

    private readonly List<Transform> _fleasPos = [];
    private readonly List<Fleas> _fleasList = [];

    public int _idFleasPos { get; private set; }
    public IReadOnlyList<Transform> FleasPos => _fleasPos;
    public IReadOnlyList<Fleas> FleasList => _fleasList;
    public SnailPosConnections? SnailPosConnections { get; private set; }

    /// <summary>The start-up, running or run.</summary>
    public Task? Starting { get; private set; }

    /// <summary>Whether the start-up got as far as the bar and the hint's pest list.</summary>
    public bool IsSetUp { get; private set; }

    protected override void Awake()
    {
        Starting = AwakeAsync(DestroyCancellationToken);
        MiniGamePopovers.Run(Starting);
    }

    private async Task AwakeAsync(CancellationToken token)
    {
        try
        {
            await FrameTasks.WaitUntil(() => _fleasAnimalController is { Animal: not null }, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        _cameraMeshFitter?.EnableFitter();
        if (!Spawn(_fleasAnimalController!.Animal!.GameObject.GetComponent<SnailPosConnections>())) return;
        try
        {
            await FrameTasks.WaitUntil(() => MiniGamesController.HasInstance && MiniGamesController.Instance.IsInitialized, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        var controller = MiniGamesController.Instance;
        if (controller.MiniGameTutorial is not FleasTutorial tutorial)
        {
            CoreLogger.Instance.Log("FleasGameController: the scene's tutorial is not the fleas tutorial", CoreLogType.Error);
            return;
        }
        var icons = new List<Sprite>();
        foreach (var pest in _fleasList)
        {
            tutorial.Fleases.Add(pest);
            if (m_FleasProgressTabIcon is { } icon) icons.Add(icon);
        }
        if (controller.MiniGameProgressbar is { } bar) bar.Init(icons);
        else CoreLogger.Instance.Log(MiniGamesController.NoControllerError, CoreLogType.Error);
        IsSetUp = true;
    }

    /// <summary>
    /// Finds the graph and puts the pests on five different points, the templates taken in turn; false (with an
    /// error) when the graph has too few points or there is no template, the pests spawned so far staying.
    /// </summary>
    public bool Spawn(SnailPosConnections? graph)
    {
        SnailPosConnections = graph;
        _fleasPos.Clear();
        if (graph is not null)
        {
            foreach (var edge in graph.Connections)
            {
                foreach (var point in new[] { edge.Pos1, edge.Pos2 })
                    if (point is not null && !_fleasPos.Contains(point.Transform)) _fleasPos.Add(point.Transform);
            }
        }
        if (m_Fleas.Length == 0)
        {
            CoreLogger.Instance.Log("FleasGameController: no pest template", CoreLogType.Error);
            return false;
        }
        var templates = new Queue<Fleas>();
        for (int i = 0; i < FleasCount; i++)
        {
            if (templates.Count == 0)
                foreach (var template in m_Fleas) templates.Enqueue(template);
            if (_fleasPos.Count == 0)
            {
                CoreLogger.Instance.Log(TooFewPointsError, CoreLogType.Error);
                return false;
            }
            _idFleasPos = Engine.Maths.Mathf.Range(Runtime.Random, 0, _fleasPos.Count);
            var point = _fleasPos[_idFleasPos];
            var pest = EngineObject.Instantiate(templates.Dequeue(), null, false);
            pest.Transform.Position = point.Position;
            pest.Transform.Rotation = point.Rotation;
            pest.Transform.SetParent(point, true);
            pest.Transform.LocalScale = System.Numerics.Vector3.One;
            pest.GameObject.SetActive(true);
            _fleasPos.RemoveAt(_idFleasPos);
            _fleasList.Add(pest);
        }
        return true;
    }

    /// <summary>Opens the jar (for scene events).</summary>
    public void OpenBottle() => bottle?.OpenBottle();
}
