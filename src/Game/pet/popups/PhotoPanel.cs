using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>The pet game's photo panel. This form remembers what the photo is aimed at; taking the photo comes with the photo mode.</summary>
public class PhotoPanel : Panel
{
    /// <summary>What the last photo was aimed at; none before one.</summary>
    public Engine.Objects.Transform? ScreenshotTarget { get; private set; }

    /// <summary>Takes the photo aimed at the target and shows it.</summary>
    public virtual void TakeScreenshot(Engine.Objects.Transform target) => ScreenshotTarget = target ?? throw new ArgumentNullException(nameof(target));
}
