using Engine.Objects;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Startup;
using Game.Pet.Shop;
using Game.Pet.Shop.Bubbles;
using Game.Pet.Shop.Items;
using Game.Ui.Panels;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Shop;

/// <summary>
/// The level hint of a locked card in the look shop and the room-decor shop of the booted game, pressed by taps as a
/// player does: the card and its lock both open it, a tap on the lock of an open hint closes it, and a card the next
/// tab reuses for another item starts without the hint and opens its own.
/// </summary>
public sealed class ShopLockBubbleTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-lock-hint-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private sealed record Card(GameObject Cell, ShopItemLock Lock, int Level);

    private static MessageBubble Hint(Card card) => card.Lock._messageBubble!;

    /// <summary>What the player sees of the card's hint: its shown side's text, or null when no side shows.</summary>
    private static string? Shown(Card card)
    {
        var hint = Hint(card);
        return hint._contentBottom!.GameObject.ActiveInHierarchy ? hint._bottomMessageText!.Text
            : hint._contentTop!.GameObject.ActiveInHierarchy ? hint._topMessageText!.Text : null;
    }

    [Theory]
    [InlineData(UIManager.ButtonType.Skins)]
    [InlineData(UIManager.ButtonType.DesignRoom)]
    public void A_locked_cards_hint_answers_every_tap_and_a_card_reused_by_the_next_tab_shows_its_own(UIManager.ButtonType opener)
    {
        using var scope = Boot(_data);
        var host = scope.Host;
        host.StepSeconds(3);
        PanelsManager.Instance?.CloseAllOpenPanel([]);
        host.StepSeconds(2);
        ScreenTap.Tap(host, UIManager.Instance.ScreenButtonInfo(opener)!.Button!.GameObject);
        Panel? shop = null;
        host.StepUntil(() => (shop = host.Runtime.Scenes.FindObjectsOfType<Panel>().FirstOrDefault(p => p is ShopLookPanel or ShopRoomPanel && p.GameObject.ActiveInHierarchy)) is not null, 600);
        host.StepSeconds(2);
        Card[] Locked() => shop switch
        {
            ShopLookPanel look => look.ShopItems.Where(c => c.IsLocked).Select(c => new Card(c.GameObject, c._lock!, c.ItemInfo!.UnlockLevel)).ToArray(),
            ShopRoomPanel room => room.ShopItems.Where(c => c.IsLocked).Select(c => new Card(c.GameObject, c._lock!, c.ItemInfo!.UnlockLevel)).ToArray(),
            _ => [],
        };
        string Expected(Card card) => $"Reach level {card.Level} to unlock the item";

        var first = Locked().First();
        // A tap on the card reaches the lock over it and opens the hint with the card's level.
        ScreenTap.Tap(host, first.Cell);
        host.Step(2);
        Assert.Equal(Expected(first), Shown(first));
        // A tap on the lock of the open hint closes it; the next opens it again.
        host.StepSeconds(1);
        ScreenTap.Tap(host, first.Lock.GameObject);
        host.Step(2);
        Assert.Null(Shown(first));
        ScreenTap.Tap(host, first.Lock.GameObject);
        host.Step(2);
        Assert.Equal(Expected(first), Shown(first));

        // The next tab takes the cards back and hands them out again for its own items.
        var tabs = shop switch
        {
            ShopLookPanel look => look._shopTabs.Select(t => t._button!.GameObject).ToList(),
            ShopRoomPanel room => room._shopTabs.Select(t => t._button!.GameObject).ToList(),
            _ => [],
        };
        var before = Locked().Select(c => c.Cell).ToHashSet();
        foreach (var tab in tabs.Skip(1))
        {
            ScreenTap.Tap(host, tab);
            host.StepSeconds(2);
            var reused = Locked().Where(c => before.Contains(c.Cell)).ToList();
            if (reused.Count == 0) continue;
            Assert.All(Locked(), c => Assert.Null(Shown(c)));
            var card = reused[0];
            ScreenTap.Tap(host, card.Lock.GameObject);
            host.Step(2);
            Assert.Equal(Expected(card), Shown(card));
            ScreenTap.Tap(host, card.Lock.GameObject);
            host.Step(2);
            Assert.Null(Shown(card));
            return;
        }
        Assert.Fail("no tab reused a locked card");
    }
}
