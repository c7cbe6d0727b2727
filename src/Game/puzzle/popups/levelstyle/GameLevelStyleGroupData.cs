/*
 * Adds no state to its base: the parameterless constructor leaves the base defaults, Low
 * difficulty with no sprite or labels, and the other passes its arguments through.
 */
using Engine.Assets;
using Engine.Ui.Text;
using Puzzle.Rules.Levels;

namespace Game.Puzzle.Popups.LevelStyle;

/// <summary>The puzzle HUD's look for one level difficulty.</summary>
public class GameLevelStyleGroupData : BaseLevelStyleGroupData
{
    public GameLevelStyleGroupData()
    {
    }

    public GameLevelStyleGroupData(LevelDifficultyType levelDifficultyType, Sprite? sprite, UiText? levelText, UiText? levelInfoText)
        : base(levelDifficultyType, sprite, levelText, levelInfoText)
    {
    }
}
