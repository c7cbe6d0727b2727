using Engine.Assets;
using Engine.Ui.Text;
using Puzzle.Rules.Levels;

namespace Game.Puzzle.Popups.LevelStyle;

/// <summary>The HUD's look for one level difficulty: its picture and its two labels, as authored content gives them.</summary>
public class BaseLevelStyleGroupData(LevelDifficultyType levelDifficultyType, Sprite? sprite, UiText? levelText, UiText? levelInfoText)
{
    private readonly LevelDifficultyType _levelDifficultyType = levelDifficultyType;
    private readonly Sprite? _sprite = sprite;
    private readonly UiText? _levelText = levelText;
    private readonly UiText? _levelInfoText = levelInfoText;

    public BaseLevelStyleGroupData() : this(LevelDifficultyType.Low, null, null, null)
    {
    }

    public LevelDifficultyType LevelDifficultyType => _levelDifficultyType;

    public Sprite? Sprite => _sprite;

    public UiText? LevelText => _levelText;

    public UiText? LevelInfoText => _levelInfoText;
}
