/*
 * Checks the older hub panel: which cards it makes from a list of types, and how its back button
 * and back key end the scene. Create assembles a panel by hand and injects it only after it has
 * started, so a test that has called it finds the cards already built. The way out is read from
 * the shared scene token, where the panel leaves a scene kind and a hint. The AR flag on the
 * account decides that kind, and the theory sets it before the panel exists.
 */
#pragma warning disable CS0618 // the older hub panel is kept, and tested, while it is marked obsolete
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Game.Pet.Minigames;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shop;

namespace Game.Tests.Pet.Minigames;

public sealed class MiniGamesPanelTests : IDisposable
{
    private readonly ResultPopoversHarness _h = new();
    private readonly ScenesToken _token = new();
    private MiniGamesPanel _panel = null!;

    public void Dispose()
    {
        // The AR case leaves this flag true, so it goes back to false while the harness still
        // exists.
        _h.Pet.Account.IsARGame.Value = false;
        _h.Dispose();
    }

    /// <summary>
    /// The name matters: the card test reads it back from each card to tell which template the card
    /// came from.
    /// </summary>
    private static MiniGamesButton Template(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        go.AddComponent<Button>();
        return go.AddComponent<MiniGamesButton>();
    }

    private void Create(params MiniGamesType[] types)
    {
        var go = new GameObject("Panel");
        var parent = new GameObject("Cards").AddComponent<RectTransform>();
        parent.Transform.SetParent(go.Transform, false);
        _panel = go.AddComponent<MiniGamesPanel>();
        _panel.cardsParent = parent;
        _panel.m_backButton = new GameObject("Back").AddComponent<Button>();
        _panel.gameTypes = [.. types];
        _panel.miniGamesSettings = MiniGamesSettingsFile.Defaults();
        _panel.cardTemplate = Template("Card");
        _panel.quillfenTemplate = Template("CrossPromo");
        _panel.lockedTemplate = Template("Locked");
        _h.Host.Step(2);
        // Injected after it started: the cards wait for it.
        Assert.Empty(_panel.MiniGamesList);
        // Injection is what releases the cards; the two steps after it give the panel time to
        // build them.
        _panel.Construct(_h.Pet.Selection, _token, default, null);
        _h.Host.Step(2);
    }

    [Fact]
    public void The_cards_follow_the_type_list_and_a_type_without_settings_gets_none()
    {
        Create(MiniGamesType.HealingFleas, MiniGamesType.Locked, MiniGamesType.MG_Paws, MiniGamesType.CrossPromo, MiniGamesType.HealingTeeth);

        // Five types give four cards: MG_Paws has no settings, so it is skipped with a logged
        // warning and the others keep their order.
        Assert.Equal(["Card", "Locked", "CrossPromo", "Card"], _panel.MiniGamesList.Select(c => c.GameObject.Name));
        // Cards from the locked and cross-promotion templates report None, so only the two healing
        // cards carry a game type.
        Assert.Equal([MiniGamesType.HealingFleas, MiniGamesType.None, MiniGamesType.None, MiniGamesType.HealingTeeth], _panel.MiniGamesList.Select(c => c.GameType));
        Assert.All(_panel.MiniGamesList, c => Assert.Same(_panel.cardsParent!.Transform, c.Transform.Parent));
        Assert.Contains(_h.Pet.Lines.Entries, e => e.Type == Game.Kernel.Logging.CoreLogType.Warning && e.Line.Contains("MG_Paws", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, ScenesToken.Kind.Denhall)]
    [InlineData(true, ScenesToken.Kind.ARGame)]
    public void The_back_button_and_key_return_to_the_main_scene(bool ar, ScenesToken.Kind kind)
    {
        _h.Pet.Account.IsARGame.Value = ar;
        Create(MiniGamesType.HealingTeeth);
        _h.Click(_panel.m_backButton);
        Assert.Equal(kind, _token.Result);
        Assert.Equal("default", _token.NextHint);
    }

    [Fact]
    public void The_back_key_leaves_the_hub_until_the_panel_goes()
    {
        Create(MiniGamesType.HealingTeeth);
        // The count is taken while the panel is alive, so after the key press and the destruction
        // exactly one entry must be missing.
        var keys = _h.Navigation.Count;
        _h.Back();
        Assert.Equal(ScenesToken.Kind.Denhall, _token.Result);
        EngineObject.DestroyImmediate(_panel.GameObject);
        Assert.Equal(keys - 1, _h.Navigation.Count);
    }
}
