/*
 * Tests the pet's debug page on three levels: which cheat each button calls, what the real cheats
 * change in the game, and how the UI hider and the light panel behave. The button tests use
 * RecordingCheats, which only notes calls as text, so they need no PetHarness; the others build
 * one for the wallet, animal and scene objects they touch. Page joins a debug page to a GUI
 * harness and draws it once. When a button test changes text or state directly, it draws another
 * frame before pressing.
 */
using Engine.DebugGui;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Canvases;
using Game.Economy;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Shell;
using Game.Pet.Shell.Debug;
using Game.Tests.Kernel.Debug;
using Game.Tests.Pet.Shell;
using SubscriptionStatus = Marketing.Client.Campaigns.SubscriptionStatus;

namespace Game.Tests.Pet.Shell.Debug;

public sealed class TidewellDebugTests
{
    /// <summary>
    /// Each overridden action adds its name and any argument to Calls, for example "AddCoins 500".
    /// The theory's rows compare these strings exactly, so a changed wording has to change in both
    /// places.
    /// </summary>
    private sealed class RecordingCheats : TidewellCheats
    {
        public List<string> Calls { get; } = new();
        /// <summary>
        /// Starts as true, so the skip button is absent unless a test sets this to false.
        /// </summary>
        public bool IntroFinished { get; set; } = true;
        public bool Flag { get; set; }

        public override bool TutorialIntroFinished => IntroFinished;
        public override void SkipTutorial(CancellationToken token) => Calls.Add("SkipTutorial");
        public override void ResetQuest(CancellationToken token) => Calls.Add("ResetQuest");
        public override void HidePet() => Calls.Add("HidePet");
        public override void ShowPet() => Calls.Add("ShowPet");
        public override void AddCoins(int count) => Calls.Add("AddCoins " + count);
        public override void AddPiggyCoins(int count) => Calls.Add("AddPiggyCoins " + count);
        public override void Bankrupt() => Calls.Add("Bankrupt");
        public override void LevelUp() => Calls.Add("LevelUp");
        public override void AddExperience() => Calls.Add("AddExperience");
        public override void IncHappiness() => Calls.Add("IncHappiness");
        public override void DecHappiness() => Calls.Add("DecHappiness");
        public override void ForceSetAge(AnimalAgeType age) => Calls.Add("Age " + age);
        public override void CompleteDailyReward() => Calls.Add("CompleteDailyReward");
        public override void SetNoAds(bool active) => Calls.Add("NoAds " + active);
        public override void SetSubscription(SubscriptionStatus status) => Calls.Add("Subscription " + status);
        /// <summary>
        /// Only the setter is recorded; a page that reads the value while drawing leaves no entry
        /// in Calls.
        /// </summary>
        public override bool ShowPetAnimationName
        {
            get => Flag;
            set
            {
                Flag = value;
                Calls.Add("AnimationName " + value);
            }
        }
    }

    /// <summary>
    /// Draws the first frame before returning, so callers can press at once. The callback captures
    /// gui because it needs the harness's Prefs, and the variable is still null until the
    /// constructor returns.
    /// </summary>
    private static (DebugGuiHarness Gui, TidewellDebug Page) Page(TidewellCheats cheats, LogConsole? console = null, ARLightPanel? light = null)
    {
        var page = new TidewellDebug(cheats, console, light);
        DebugGuiHarness? gui = null;
        gui = new DebugGuiHarness(() => page.Draw(gui!.Prefs));
        gui.Frame();
        return (gui, page);
    }

    /// <summary>
    /// Each row holds a button caption, the text typed beforehand and the call expected. An empty
    /// call means the press must do nothing: 12.5, lots and an empty field are not whole numbers.
    /// Captions have to match the page's text letter for letter.
    /// </summary>
    [Theory]
    [InlineData("Reset quest", "", "ResetQuest")]
    [InlineData("Hide Cat", "", "HidePet")]
    [InlineData("Add coins", "500", "AddCoins 500")]
    [InlineData("Add coins", "12.5", "")]
    [InlineData("Add coins", "lots", "")]
    [InlineData("Add Piggy coins", "30", "AddPiggyCoins 30")]
    [InlineData("Add Piggy coins", "", "")]
    [InlineData("Bunkrupt", "", "Bankrupt")]
    [InlineData("Level up", "", "LevelUp")]
    [InlineData("Add experience", "", "AddExperience")]
    [InlineData("Inc happiness", "", "IncHappiness")]
    [InlineData("Dec happiness", "", "DecHappiness")]
    [InlineData("Set kid", "", "Age Puppy")]
    [InlineData("Set teen", "", "Age Teenager")]
    [InlineData("Set adult", "", "Age Adult")]
    [InlineData("Complete daily reward", "", "CompleteDailyReward")]
    [InlineData("Enable NOADS", "", "NoAds True")]
    [InlineData("Disable NOADS", "", "NoAds False")]
    [InlineData("Enable Sub Premium", "", "Subscription Paid")]
    [InlineData("Disable Sub Premium", "", "Subscription Inactive")]
    [InlineData("Show pet animation name", "", "AnimationName True")]
    public void EachControlMakesItsCall(string caption, string typed, string call)
    {
        var cheats = new RecordingCheats();
        var (gui, page) = Page(cheats);
        // The text goes into both fields, so one row shape serves both coin buttons; the pressed
        // button decides which field counts.
        page.CoinsText = typed;
        page.PiggyText = typed;
        gui.Frame();
        gui.Press(caption);
        // Comparing the whole list also catches a button that makes a second call.
        Assert.Equal(call.Length == 0 ? [] : new[] { call }, cheats.Calls);
    }

    [Fact]
    public void SkipTutorialShowsOnlyWhileTheIntroRunsAndTheCatButtonFlips()
    {
        var cheats = new RecordingCheats();
        var (gui, _) = Page(cheats);
        // The intro counts as finished by default, so the button must not be drawn yet.
        Assert.False(gui.Shows(TidewellDebug.SkipTutorialText));
        cheats.IntroFinished = false;
        gui.Frame();
        gui.Press(TidewellDebug.SkipTutorialText);
        // One button with two captions: each press makes the call and swaps the text, so after
        // hiding and showing it reads Hide Cat again.
        gui.Press("Hide Cat");
        gui.Press("Show Cat");
        Assert.Equal(["SkipTutorial", "HidePet", "ShowPet"], cheats.Calls);
        Assert.True(gui.Shows("Hide Cat"));
    }

    [Fact]
    public void TheCheatsChangeTheGame()
    {
        using var h = new PetHarness();
        var cheats = new TidewellCheats();
        var sources = new List<string>();
        // Collects the source given with each wallet change, to prove that the cheats mark their
        // changes as Debug.
        h.Wallet.OnChanged += (_, source) => sources.Add(source);
        var coins = h.Wallet.Currencies.Get(TidewellCurrencyType.Coins);
        // The opening balance is read, not assumed, so the test holds for whatever the harness
        // starts with.
        var start = coins.CurrentValue;

        cheats.AddCoins(500);
        Assert.Equal(start + 500, coins.CurrentValue);
        cheats.Bankrupt();
        Assert.Equal(0, coins.CurrentValue);
        // One entry from AddCoins and one from Bankrupt: each changes the wallet exactly once.
        Assert.Equal(["Debug", "Debug"], sources);

        var level = h.Behaviour.AnimalLevel.Value;
        cheats.LevelUp();
        Assert.Equal(level + 1, h.Behaviour.AnimalLevel.Value);

        cheats.IncHappiness();
        // One call raises all four needs together from 0 to 1, and DecHappiness below takes each
        // back to 0.
        Assert.Equal((1, 1, 1, 1), (h.Behaviour.FoodStars.Value, h.Behaviour.ToyStars.Value, h.Behaviour.ToiletStars.Value, h.Behaviour.SleepStars.Value));
        cheats.DecHappiness();
        Assert.Equal((0, 0, 0, 0), (h.Behaviour.FoodStars.Value, h.Behaviour.ToyStars.Value, h.Behaviour.ToiletStars.Value, h.Behaviour.SleepStars.Value));

        cheats.ForceSetAge(AnimalAgeType.Teenager);
        Assert.Equal(AnimalAgeType.Teenager, ExperienceManager.Instance.AnimalAge);

        cheats.SetNoAds(true);
        // No-ads is held by the account, while the subscription set next is held by the wallet;
        // each is checked where it is stored.
        Assert.True(h.Account.IsNoAdsActive.Value);
        cheats.SetSubscription(SubscriptionStatus.Paid);
        Assert.Equal(SubscriptionStatus.Paid, h.Wallet.Subscriptions.Status.Value);
        cheats.SetSubscription(SubscriptionStatus.Inactive);
        Assert.Equal(SubscriptionStatus.Inactive, h.Wallet.Subscriptions.Status.Value);

        cheats.ShowPetAnimationName = true;
        Assert.True(h.Bridge.Debug.ShowPetAnimationName);
        cheats.ShowPetAnimationName = false;
    }

    [Fact]
    public void TheHiderHidesEveryActiveCanvasAndTheConsoleAndShowsWhatStillExists()
    {
        using var h = new PetHarness();
        var console = new LogConsole(h.Host.Runtime);
        var a = new GameObject("a");
        a.AddComponent<Canvas>();
        var b = new GameObject("b");
        b.AddComponent<Canvas>();
        var off = new GameObject("off");
        off.AddComponent<Canvas>();
        // Switched off before hiding, so the hider must leave it out of its list; otherwise ShowUI
        // would turn on an object that was never visible.
        off.SetActive(false);
        var hider = new UiHider(console);

        hider.HideUI(h.Host.Runtime.Scenes);
        Assert.True(hider.Hiden);
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        Assert.Contains(a, hider.HiddenObjects!);
        Assert.DoesNotContain(off, hider.HiddenObjects!);
        Assert.True(console.IsHidden);

        // Both canvases are inactive by now, so a fresh search for active ones would find neither,
        // and ShowUI would have nothing to bring back.
        hider.HideUI(h.Host.Runtime.Scenes); // a second hide keeps what the first hid
        Assert.Contains(b, hider.HiddenObjects!);
        EngineObject.Destroy(b);
        // Destroy takes effect during the step, so by the time ShowUI runs the hider's list holds
        // an object that is gone and has to be passed over.
        h.Host.Step();
        hider.ShowUI();
        Assert.False(hider.Hiden);
        Assert.True(a.ActiveSelf);
        Assert.False(off.ActiveSelf);
        Assert.False(console.IsHidden);
    }

    [Fact]
    public void AutomaticHidingFollowsCareBehavioursAndTheLightPanelOpensOnTheScenesLight()
    {
        using var h = new PetHarness();
        var canvas = new GameObject("hud");
        canvas.AddComponent<Canvas>();
        var light = new GameObject("sun").AddComponent<Light>();
        light.Transform.EulerAngles = new System.Numerics.Vector3(50, 10, 0);
        var panel = new GameObject("panel").AddComponent<ARLightPanel>();
        // The panel switches its own object off when added and stays hidden until the button opens
        // it.
        Assert.False(panel.GameObject.ActiveSelf);
        var (gui, page) = Page(new TidewellCheats(), light: panel);

        // Hiding needs both the switch and a care behaviour. The three starts cover switch off,
        // wrong behaviour, and both conditions met.
        page.OnBehaviourStarted(AnimalBehaviourType.HappinesFeed);
        Assert.True(canvas.ActiveSelf); // the switch is off
        page.HideUIAutomatically = true;
        page.OnBehaviourStarted(AnimalBehaviourType.Reaction);
        Assert.True(canvas.ActiveSelf); // not a care behaviour
        page.OnBehaviourStarted(AnimalBehaviourType.HappinesFeed);
        Assert.False(canvas.ActiveSelf);
        page.OnBehaviourEnded(AnimalBehaviourType.HappinesFeed);
        Assert.True(canvas.ActiveSelf);

        gui.Press("Open Light Settings");
        Assert.True(panel.GameObject.ActiveSelf);
        // The panel was never given a light; on opening it picks up the one in the scene.
        Assert.Same(light, panel.CurrentLight);
        Assert.Equal(1f, light.Intensity);
        // The slider sets only the turn about Y: the light goes from (50, 10) to (50, 90) and
        // keeps its tilt.
        panel.OnLightRotationChanged(90);
        panel.OnLightIntensityChanged(2);
        Assert.Equal(50, light.Transform.EulerAngles.X, 2);
        Assert.Equal(90, light.Transform.EulerAngles.Y, 2);
        Assert.Equal(2f, light.Intensity);
        // Cleanup makes the panel let go of the light, so the later 0.5 changes nothing and the
        // intensity stays at 2.
        panel.Cleanup();
        panel.OnLightIntensityChanged(0.5f);
        Assert.Equal(2f, light.Intensity);
        // The open button now carries the hide caption, so the same control closes the panel.
        gui.Press("Hide Light Settings");
        Assert.False(panel.GameObject.ActiveSelf);
    }
}
