using Engine.DebugGui;
using Engine.Drawing;
using Engine.Injection;
using Engine.Loop;
using Engine.Tasks;
using Game.Kernel.Build;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Offers;

namespace Game.Economy.Purchases;

/// <summary>
/// The tester's purchase reset: while the development debug entry's "Reset Purchases" flag is set, start-up never
/// finishes and the screen shows how to end it (clear the app's data) with a "QUIT" button. A release build ignores
/// the flag (only development builds can set it), with a warning.
/// </summary>
[RequireService(typeof(OrbenixProductsFetcher))]
[RequireService(typeof(PurchasesService))]
public sealed class ResetPurchasesLocker : Service, IGuiRenderable
{
    public const string Notice = "Quit game\nthen CLEAR CACHE\nThis will reset purchases";
    public const string QuitLabel = "QUIT";
    public const int CheckFrames = 50;

    private readonly CommonProfile _profile;
    private readonly EngineRuntime _runtime;
    private GuiStyle? _style;
    private IDisposable? _pass;

    public ResetPurchasesLocker(CommonProfile profile)
    {
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _runtime = EngineRuntime.Current;
    }

    /// <summary>Whether the reset holds this build: the flag, in a development build.</summary>
    public static bool IsResetActive(CommonProfile profile) => profile.ResetPurchasesInProgress && BuildInfo.IsDevelopmentBuild;

    /// <summary>True while the notice is drawn.</summary>
    public bool IsLocked => IsResetActive(_profile);

    protected override async Task InitializeAsync(CancellationToken token)
    {
        if (_profile.ResetPurchasesInProgress && !BuildInfo.IsDevelopmentBuild)
        {
            LogWarning("The profile asks for a purchases reset, which only development builds do; it is ignored");
            return;
        }
        if (!IsLocked) return;
        _pass = GuiSystem.Of(_runtime).Add(this, order: 2000);
        while (IsLocked) await FrameTasks.DelayFrame(CheckFrames, FramePhase.Update, token);
    }

    protected override void Terminate()
    {
        _pass?.Dispose();
        _pass = null;
        base.Terminate();
    }

    public void GuiRender()
    {
        if (!IsLocked) return;
        var screen = Gui.ScreenRect;
        GuiLayout.BeginArea(screen);
        GuiLayout.BeginVertical("box");
        GuiLayout.BeginHorizontal(GuiLayout.Width(screen.Width));
        GuiLayout.Label(Notice, Style);
        GuiLayout.Label(" ");
        GuiLayout.EndHorizontal();
        GuiLayout.EndVertical();
        if (GuiLayout.Button(QuitLabel, GuiLayout.Height(screen.Height / 10))) _runtime.Application.Quit();
        GuiLayout.EndArea();
    }

    private GuiStyle Style => _style ??= new GuiStyle(Gui.Skin.Label)
    {
        FontSize = (int)(_runtime.Screen.SafeArea.Height * 4 / 100),
        Normal = new GuiStyleState { TextColor = new Color(1f, 0f, 1f, 1f) },
    };
}
