/*
 * Builds the thank-you popover's object tree in code and makes it available through the asset
 * catalog. Register ties the key to Build, and Build creates the controls and stores them in the
 * properties that MiniGameCompletePopover works with. The title, subtitle and button captions are
 * written later by the popover's UpdateView, and MiniGamePopovers.ArmChoices decides which buttons
 * are visible.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Popups;
using Game.Ui;

namespace Game.Pet.Minigames;

/// <summary>
/// The look of the thank-you popover on the 540 × 1170 panel canvas: a cream card with a shadowed title and its
/// subtitle, a centred row of gift cells, the green video "double" button with the plain collect link under it, and the
/// green collect button that stands alone for accounts without videos.
/// </summary>
public static class MiniGameCompletePopoverTemplate
{
    public const string Key = "UI/Popovers/MiniGameCompletePopover";

    private static readonly Color Shade = Color.FromBytes(20, 16, 28, 170);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Soft = Color.FromBytes(120, 96, 84);
    private static readonly Color Green = Color.FromBytes(80, 176, 88);

    /// <summary>
    /// A key already in the catalog keeps its template, so a repeated call only returns another
    /// reference to it.
    /// </summary>
    public static AssetReference Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, go => Build(go));
        return new AssetReference(Key);
    }

    public static MiniGameCompletePopover Build(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var popover = UiCards.Popup<MiniGameCompletePopover>(go, Shade);
        var card = MiniGameRoulettePopoverTemplate.SafeCard(go, new Vector2(500, 620), new Vector2(0, 30));
        // Created empty: UpdateView sets the text and then reapplies the shadow, so the popover
        // needs both references.
        var title = UiCards.Title(card, "", new Vector2(0, -30), new Vector2(-40, 64), 38, Ink);
        popover._titleText = title;
        var shadow = title.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = Color.FromBytes(255, 200, 120, 160);
        popover._titleShadow = shadow;
        var top = new Vector2(0.5f, 1);
        popover._descriptionText = UiLabels.Centered(card.CreateRectChild("Subtitle", top, top, top, new Vector2(0, -100), new Vector2(440, 70)), "", 24,
            FontStyles.Normal, Soft);

        // Offsets run down from the card's top edge: the subtitle covers 100 to 170 units below
        // it, this row 190 to 350.
        var gifts = card.CreateRectChild("Gifts", top, top, top, new Vector2(0, -190), new Vector2(460, 160));
        var row = gifts.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 14;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // With control and expansion off, the cells keep their own size: three of 120 with two
        // gaps of 14 take 388 of the row's 460 units.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        popover._giftsContainer = gifts.Transform;
        var middle = new Vector2(0.5f);
        // Parented to the popover's root, not to the row, so the layout group never counts it;
        // SetGifts clones it into the row for each reward.
        popover._giftItemPrototype = NewLevelRewardPopoverTemplate.BuildGiftCell(go.Transform.CreateRectChild("GiftPrototype", middle, middle, middle, Vector2.Zero,
            new Vector2(120, 150)));
        // Hidden because it is only a model; SetGifts activates each clone itself.
        popover._giftItemPrototype.GameObject.SetActive(false);

        var bottom = new Vector2(0.5f, 0);
        var ads = NewLevelRewardPopoverTemplate.ActionButton(card, "Double", bottom, new Vector2(0, 130), new Vector2(360, 92), Green, out var caption);
        // VideoCaption ends the text with a tag for inline sprite 0, so rich text must be on and
        // the video icon must come first in the list.
        caption.RichText = true;
        caption.FontSize = 34;
        caption.InlineSprites = [NewLevelRewardPopoverTemplate.VideoIcon];
        popover._adsButton = ads;
        popover._adsButtonText = caption;
        var link = MiniGameRoulettePopoverTemplate.CollectLink(card, new Vector2(0, 48), MiniGameExitPopover.CollectKey);
        popover._collectWithoutBgButton = link;
        popover._collectWithoutBgButtonText = link.GetComponentInChildren<UiText>(includeInactive: true);
        // Takes the same place and size as the video button; ArmChoices hides one of the two,
        // depending on IsHideAdButton.
        popover._collectGreenButton = NewLevelRewardPopoverTemplate.ActionButton(card, "Collect", bottom, new Vector2(0, 130), new Vector2(360, 92), Green, out var green);
        green.FontSize = 34;
        popover._collectGreenButtonText = green;
        return popover;
    }
}
