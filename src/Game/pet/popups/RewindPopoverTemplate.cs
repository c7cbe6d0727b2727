using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Ui;
using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>
/// The rewind popover's look: a small badge under the top bar that says the care animation runs fast. It covers
/// nothing else and takes no taps, so the room stays in view while the pet hurries.
/// </summary>
public static class RewindPopoverTemplate
{
    public const string Key = "UI/Popups/RewindPopover";

    private static readonly Color Badge = Color.FromBytes(255, 176, 86, 235);

    public static AssetReference Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, go => Build(go));
        return new AssetReference(Key);
    }

    public static RewindPopover Build(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        UiCards.Stretch(go);
        var panel = go.AddComponent<RewindPopover>();
        panel.InstantShow = true;
        panel.InstantHide = true;
        panel.HandleBackButtonClick = Panel.BackButtonHandle.Ignore;
        var top = new Vector2(0.5f, 1);
        var badge = go.Transform.CreateRectChild("Badge", top, top, top, new Vector2(0, -150), new Vector2(230, 64));
        UiShapes.RoundedImage(badge, Badge).RaycastTarget = false;
        var label = badge.CreateRectChild("Text", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        UiLabels.Centered(label, "»  ×5", 34, FontStyles.Bold, Color.White);
        return panel;
    }
}
