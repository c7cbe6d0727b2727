namespace Desktop;

/// <summary>
/// Whether the game's window counts as focused, read by the window host every frame. The window system's word is taken
/// whenever it changes. A window manager that leaves the keyboard with the pointer and never hands focus to a window
/// (twm with no title bars, say) gives a window restored from minimised no focus-in at all, though the player is back
/// in it and playing: the game would stay in the background for good (no return of focus, so no hot-session offer,
/// refills held). So a press of a key or button in a shown, unfocused window counts as focus from then on, until the
/// window is minimised, the pointer leaves it, or the window system's word changes.
/// </summary>
public sealed class WindowFocus
{
    private bool? _systemFocused;
    private bool _byInput;

    /// <param name="systemFocused">What the window system says of the window's focus.</param>
    /// <param name="minimised">Whether the window is minimised.</param>
    /// <param name="pressedInWindow">Whether a key or mouse button went down in the window with the last frame's input.</param>
    /// <param name="pointerInWindow">Whether the pointer is over the window.</param>
    /// <returns>Whether the game is focused this frame.</returns>
    public bool Next(bool systemFocused, bool minimised, bool pressedInWindow, bool pointerInWindow)
    {
        if (_systemFocused != systemFocused)
        {
            _systemFocused = systemFocused;
            _byInput = false;
        }
        if (minimised) _byInput = false;
        else if (!systemFocused)
        {
            if (pressedInWindow) _byInput = true;
            else if (!pointerInWindow) _byInput = false;
        }
        return systemFocused || _byInput;
    }
}
