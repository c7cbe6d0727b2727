using System.Globalization;
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Kernel.Assets;

namespace Game.Puzzle.Popups.Progress;

/// <summary>One goal of a level on the HUD: its count, then its icon once loaded (released when the module scene changes).</summary>
public class GoalContainer : Behaviour
{
    private AssetCatalogService? _assets;

    public UiText? CountText { get; set; }

    public Image? IconImage { get; set; }

    [Inject]
    public void Construct(AssetCatalogService assets) => _assets = assets;

    /// <summary>Writes the count and loads the icon; a failed load fails the task with the count already written.</summary>
    public async Task SetupAsync(AssetReference sprite, int count, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (CountText is { IsDestroyed: false } text) text.Text = count.ToString(CultureInfo.InvariantCulture);
        var assets = _assets ?? throw new InvalidOperationException("The goal item is not constructed");
        var icon = await assets.LoadAsync<Sprite>(sprite, token, HandleBehavior.ClearOnModuleChange)
            ?? throw new InvalidOperationException("The goal's icon " + sprite + " is not a picture");
        if (IconImage is { IsDestroyed: false } image) image.Sprite = icon;
    }
}
