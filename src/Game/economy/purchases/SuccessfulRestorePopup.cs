using Game.Ui.Panels;

namespace Game.Economy.Purchases;

/// <summary>The popup a restore shows when the store delivered owned purchases again; OK or close dismisses it.</summary>
public class SuccessfulRestorePopup : Popup;
