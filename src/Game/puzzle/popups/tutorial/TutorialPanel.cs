using Game.Ui.Panels;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>The tutorial's description panel; the return pause does not count it as an open popup.</summary>
public class TutorialPanel : PopupBase;
