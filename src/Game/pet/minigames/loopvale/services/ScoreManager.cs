using Engine.Objects;
using Engine.Storage;
using Utilities.Core;

namespace Game.Pet.Minigames.Loopvale.Services;

/// <summary>
/// The ball-path game's score: the points of the run and the best score, kept on the device under
/// <see cref="HIGHSCORE"/> and written at once when it rises. The scene's content carries it; it takes
/// <see cref="Instance"/> when it is created.
/// </summary>
public sealed class ScoreManager : Behaviour
{
    public const string HIGHSCORE = "HIGHSCORE";

    private static readonly Ambient<ScoreManager?> s_instance = new();
    private static readonly Ambient<Action<int>?> s_scoreUpdated = new(static () => static (int _) => { });
    private static readonly Ambient<Action<int>?> s_highscoreUpdated = new(static () => static (int _) => { });

    public static ScoreManager? Instance
    {
        get => s_instance.Value is { IsDestroyed: false } live ? live : null;
        set => s_instance.Value = value;
    }

    /// <summary>Raised with the new score.</summary>
    public static event Action<int> ScoreUpdated
    {
        add => s_scoreUpdated.Value += value;
        remove => s_scoreUpdated.Value -= value;
    }

    /// <summary>Raised with the new best score.</summary>
    public static event Action<int> HighscoreUpdated
    {
        add => s_highscoreUpdated.Value += value;
        remove => s_highscoreUpdated.Value -= value;
    }

    public int Score { get; private set; }

    public int HighScore { get; private set; }

    public bool HasNewHighScore { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (s_instance.Value == this) s_instance.Value = null;
    }

    public void Reset()
    {
        Score = 0;
        s_scoreUpdated.Value?.Invoke(0);
        HighScore = Preferences.GetInt(HIGHSCORE, 0);
        HasNewHighScore = false;
    }

    public void AddScore(int amount)
    {
        Score += amount;
        s_scoreUpdated.Value?.Invoke(Score);
        HasNewHighScore = Score > HighScore;
    }

    public void UpdateHighScore(int newHighScore)
    {
        if (HighScore >= newHighScore) return;
        HighScore = newHighScore;
        Preferences.SetInt(HIGHSCORE, newHighScore);
        Preferences.Save();
        s_highscoreUpdated.Value?.Invoke(HighScore);
    }
}
