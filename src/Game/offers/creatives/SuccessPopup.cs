using Game.Ui.Panels;

namespace Game.Offers.Creatives;

/// <summary>The popup shown after a successful offer purchase; until the offers are built it only closes.</summary>
public class SuccessPopup : Popup;
