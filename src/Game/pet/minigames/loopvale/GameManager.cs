using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;
using Game.Pet.Minigames.Loopvale.Services;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Utilities.Core;

namespace Game.Pet.Minigames.Loopvale;

/// <summary>
/// The ball-path game's state holder and tunables, one per game scene: the run's state with its change event, the
/// path and run settings the other pieces read, the three shared colour materials, and the end of a run.
/// </summary>
public sealed class GameManager : Behaviour
{
    private static readonly Ambient<GameManager?> s_instance = new();
    private static readonly Ambient<Action<GameState, GameState>?> s_gameStateChanged = new();
    private static readonly Ambient<bool> s_isRestart = new(false);
    private static readonly Ambient<int> s_gameCount = new(0);

    private GameState _gameState = GameState.Prepare;

    public static GameManager? Instance
    {
        get => s_instance.Value is { IsDestroyed: false } live ? live : null;
        set => s_instance.Value = value;
    }

    /// <summary>Raised with (new state, old state) when the state changes.</summary>
    public static event Action<GameState, GameState> GameStateChanged
    {
        add => s_gameStateChanged.Value += value;
        remove => s_gameStateChanged.Value -= value;
    }

    /// <summary>When set, <see cref="PrepareGame"/> starts playing at once.</summary>
    public static bool isRestart
    {
        get => s_isRestart.Value;
        set => s_isRestart.Value = value;
    }

    /// <summary>Runs finished in this game (not reset by a new game scene).</summary>
    public static int GameCount
    {
        get => s_gameCount.Value;
        set => s_gameCount.Value = value;
    }

    public GameState GameState
    {
        get => _gameState;
        set
        {
            if (value == _gameState) return;
            var old = _gameState;
            _gameState = value;
            s_gameStateChanged.Value?.Invoke(value, old);
        }
    }

    public float width { get; set; } = 50f;
    public float spacing { get; set; } = 12f;
    public float speed { get; set; } = 200f;
    public float lenght { get; set; } = 25f;
    public float timeCreateBall { get; set; } = 0.5f;
    public int limitPlane { get; set; } = 60;
    public float swipeForce { get; set; } = 2000f;
    public float increaseSpeedRatio { get; set; } = 0.05f;
    public float limitSpeed { get; set; } = 300f;
    public Color planeFirstColor { get; set; } = new(1f, 1f, 1f, 1f);
    public Color planeSecondColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);
    public float currentSessionSpeed { get; set; }
    public PlayerController? playerController { get; set; }
    public Material? materialChangeColor1 { get; set; }
    public Material? materialChangeColor2 { get; set; }
    public Material? materialChangeColor3 { get; set; }

    /// <summary>The random source of the path builder and the gates.</summary>
    public Random Random { get; set; } = new();

    protected override void Awake()
    {
        if (s_instance.Value is { IsDestroyed: false } older && older != this) DestroyImmediate(older.GameObject);
        Instance = this;
        ApplyColors();
    }

    /// <summary>Gives the three shared colour materials the table's first three colours.</summary>
    public void ApplyColors()
    {
        var colors = LoopvaleColors.Table.GetFirstColors(LoopvaleColors.PlayableCount);
        materialChangeColor1?.SetColor(Material.ColorName, colors[0].Color);
        materialChangeColor2?.SetColor(Material.ColorName, colors[1].Color);
        materialChangeColor3?.SetColor(Material.ColorName, colors[2].Color);
    }

    protected override void OnEnable() => PlayerController.PlayerDied += PlayerController_PlayerDied;

    protected override void OnDisable() => PlayerController.PlayerDied -= PlayerController_PlayerDied;

    protected override void Start()
    {
        // Materials set on the object after it woke take the colours too.
        ApplyColors();
        ScoreManager.Instance?.Reset();
        currentSessionSpeed = speed;
        GameState = GameState.Playing;
    }

    public void StartGame()
    {
        currentSessionSpeed = speed;
        GameState = GameState.Playing;
    }

    public void PrepareGame()
    {
        GameState = GameState.Prepare;
        if (!isRestart) return;
        isRestart = false;
        currentSessionSpeed = speed;
        GameState = GameState.Playing;
    }

    public void GameOver()
    {
        MiniGameAudio.StopCategory(TidewellSoundCategories.GameMusicCategory);
        MiniGameAudio.Play(GameSounds.clew_failed);
        GameState = GameState.GameOver;
        GameCount += 1;
    }

    public void HidePlayer() => playerController?.GameObject.SetActive(false);

    public void ShowPlayer() => playerController?.GameObject.SetActive(true);

    /// <summary>Raises the speed by the gate's share, within [0, <see cref="limitSpeed"/>].</summary>
    public void IncreaseSpeed() => currentSessionSpeed = Math.Clamp(currentSessionSpeed * (1f + increaseSpeedRatio), 0f, limitSpeed);

    public void PlayerController_PlayerDied() => GameOver();

    protected override void OnDestroy()
    {
        if (s_instance.Value == this) s_instance.Value = null;
        MiniGameAudio.StopCategory(TidewellSoundCategories.GameMusicCategory);
    }
}
