using Engine.Ui.Text;
using Game.Kernel.Localization;

namespace Game.Puzzle.Popups.Progress;

/// <summary>The HUD's level caption ("Level {0}" in the player's language), over the sublevel progress bar.</summary>
public class LevelBar : ProgressBar
{
    public const string LevelKeyDefault = "hud.level.caption";

    public UiText? LevelCaption { get; set; }

    public string LevelKey { get; set; } = LevelKeyDefault;

    public void Initialize(int levelNumber, ILocalizer? localizer)
    {
        if (LevelCaption is { } caption)
            caption.Text = localizer is not null && localizer.HasTranslate(LevelKey) ? localizer.Translate(LevelKey, levelNumber) : "Level " + levelNumber;
        Initialize();
    }
}
