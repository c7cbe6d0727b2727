namespace Engine.Input;

/// <summary>
/// Brings back mouse clicks the window library loses: it keeps only the last state of a button per poll, so a click
/// whose press and release both arrive between two frames never shows as down. A second reader of the display's
/// presses (<see cref="IButtonPresses"/>) sees every press; a press the library does not show going down by the next
/// frame is played as a click of its own: down for one frame, up the next. A press the library shows (a held click, a
/// drag) is left to the library, so nothing is doubled.
/// <para>
/// The second reader reads after the library each frame, so it sees a press at the earliest in the frame the library
/// shows it and at the latest one frame before (a press that came between the library's poll and this frame's read).
/// </para>
/// </summary>
public sealed class QuickClicks
{
    /// <summary>At most this many lost clicks of a button wait to be played (a double click lost in one slow frame).</summary>
    public const int MaxQueued = 2;

    private readonly Button[] _buttons = [new(), new(), new()];

    /// <summary>
    /// The button's state for this frame: <paramref name="libraryDown"/> as the library reads it, and
    /// <paramref name="presses"/> the presses the second reader saw since the last frame (over the window only).
    /// </summary>
    public bool Frame(int button, bool libraryDown, int presses)
    {
        var b = _buttons[button];
        bool edge = libraryDown && !b.LibraryDown;
        b.LibraryDown = libraryDown;
        int waited = b.Fresh, fresh = presses;
        if (edge)
        {
            // The library's press is the oldest press not yet matched: one seen last frame, else one of this frame's.
            if (waited > 0) waited--;
            else if (fresh > 0) fresh--;
        }
        // A press left over after a frame's wait was lost by the library.
        b.Queued = Math.Min(MaxQueued, b.Queued + waited);
        b.Fresh = fresh;

        if (libraryDown)
        {
            // A real hold is on: what was lost before it is dropped rather than played in the middle of it.
            b.Queued = 0;
            b.Playing = false;
            return true;
        }
        if (b.Playing)
        {
            b.Playing = false;
            return false;
        }
        if (b.Queued > 0)
        {
            b.Queued--;
            b.Playing = true;
            return true;
        }
        return false;
    }

    private sealed class Button
    {
        public bool LibraryDown;
        // Presses seen by the second reader last frame and not matched by the library yet.
        public int Fresh;
        public int Queued;
        // A lost click is played: it was down last frame and goes up now.
        public bool Playing;
    }
}

/// <summary>A second reader of the mouse buttons' presses, beside the window library.</summary>
public interface IButtonPresses : IDisposable
{
    /// <summary>Reads what came since the last call: presses per button (0 left, 1 right, 2 middle) into <paramref name="presses"/>.</summary>
    void Take(Span<int> presses);
}
