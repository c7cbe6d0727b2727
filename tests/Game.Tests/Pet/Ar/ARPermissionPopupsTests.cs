/*
 * Shows one camera-permission popup, closes it in one way and compares the awaited result with the
 * one in the test row. The row's name picks the popup, and its action picks a button or the Escape
 * key. In the first and second popups the listed ways of closing give Ok; in the settings popup
 * only the ok button does, and the rest give Close.
 */
using Engine.Input;
using Game.Pet.Ar;
using Game.Ui.Panels;

namespace Game.Tests.Pet.Ar;

/// <summary>The three camera-permission popups, shown from their templates and closed each way.</summary>
public sealed class ARPermissionPopupsTests : IDisposable
{
    private readonly ArPermissionHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData("first", "ok", Popup.Result.Ok)]
    [InlineData("first", "cross", Popup.Result.Ok)]
    [InlineData("first", "back", Popup.Result.Ok)]
    [InlineData("second", "ok", Popup.Result.Ok)]
    [InlineData("second", "cross", Popup.Result.Ok)]
    [InlineData("second", "back", Popup.Result.Ok)]
    [InlineData("settings", "ok", Popup.Result.Ok)]
    [InlineData("settings", "no", Popup.Result.Close)]
    [InlineData("settings", "cross", Popup.Result.Close)]
    [InlineData("settings", "back", Popup.Result.Close)]
    public void Each_way_of_closing_gives_its_result(string popupName, string action, Popup.Result expected)
    {
        ARPermissionFirstPopup popup = popupName switch
        {
            "first" => _h.Host.StepUntil(_h.Host.Run(() => _h.First.LoadPanelAsync(default))),
            "second" => _h.Host.StepUntil(_h.Host.Run(() => _h.Second.LoadPanelAsync(default))),
            _ => _h.Host.StepUntil(_h.Host.Run(() => _h.Settings.LoadPanelAsync(default))),
        };
        // The call stays pending until the popup is closed, so its task is kept here and stepped
        // to its end in the last line.
        var result = _h.Host.Run(() => popup.ShowAndWaitForResultAsync(default));
        _h.Host.StepUntil(() => popup.State.CurrentValue == Panel.PanelState.Show);
        switch (action)
        {
            case "ok": popup._okButton!.OnClick.Invoke(); break;
            case "no": ((ARPermissionSettingsPopup)popup)._noButton!.OnClick.Invoke(); break;
            case "cross": popup.CloseButtons[0].OnClick.Invoke(); break;
            default:
                // Escape is held down across one step, so that a frame runs with the key pressed
                // before it is released.
                _h.Host.Input!.PressKey(Key.Escape);
                _h.Host.Step();
                _h.Host.Input!.ReleaseKey(Key.Escape);
                break;
        }
        Assert.Equal(expected, _h.Host.StepUntil(result));
    }
}
