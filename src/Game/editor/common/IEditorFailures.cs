namespace Game.Editor.Common;

/// <summary>Where the editor shows what went wrong: a window of its own with what failed and why.</summary>
public interface IEditorFailures
{
    /// <summary>Shows the failure (now, or after the ones already shown).</summary>
    void Show(string title, string message);
}
