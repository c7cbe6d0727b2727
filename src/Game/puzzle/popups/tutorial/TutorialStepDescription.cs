namespace Game.Puzzle.Popups.Tutorial;

/// <summary>One text of the tutorial panel: an already localised format string and its arguments.</summary>
public sealed record TutorialStepDescription(string Description, object[] Args)
{
    public TutorialStepDescription(string description) : this(description, [])
    {
    }

    /// <summary>The text with its arguments filled in.</summary>
    public string Format() => Args.Length == 0 ? Description : string.Format(System.Globalization.CultureInfo.CurrentCulture, Description, Args);
}
