namespace Engine.Drawing;

/// <summary>
/// The program's window, opened either on the calling thread or on a thread of its own while the calling thread (the
/// one that will draw) goes on with the start. The drawing thread takes the window's GL context over the first time
/// it needs the window (<see cref="Take"/>); until then it calls nothing of the window library. The window is closed
/// on the thread that opened it, with the context handed back first, so the library finds it where it left it.
/// While the drawing thread does not need it yet, the opening thread may prepare the context (compile and try out
/// what the first frames draw with); the drawing thread takes over what that made along with the context.
/// </summary>
public sealed class WindowHandOver
{
    /// <summary>A GL context taken from the thread that made it: made current on another thread, or released.</summary>
    public interface IContext
    {
        /// <summary>Makes the context current on the calling thread.</summary>
        void MakeCurrent();

        /// <summary>Leaves the calling thread without a current context.</summary>
        void Release();
    }

    /// <summary>What preparing the context made, where it stopped before the end because the drawing thread took the
    /// window: the window's thread goes on with it while the drawing thread lends the context back (<see cref="Lend"/>).</summary>
    public interface IUnfinished
    {
        /// <summary>Whether nothing is left to prepare.</summary>
        bool IsFinished { get; }

        /// <summary>Goes on preparing in the calling thread's current context, asking <paramref name="stop"/> between
        /// its steps and stopping once it says so.</summary>
        void Resume(Func<bool> stop);
    }

    private enum State { Opening, Taken, Failed }

    private readonly Func<bool> _open;
    private readonly Action _close;
    private readonly int _owner;
    private readonly ManualResetEventSlim _opened = new();
    /// <summary>The opening has answered whether the window opened (its context may still be being prepared).</summary>
    private readonly ManualResetEventSlim _settled = new();
    private readonly ManualResetEventSlim _closeAsked = new();
    private readonly ManualResetEventSlim _closed = new();
    private State _state = State.Opening;
    private bool _openedAside;
    private bool _ok;
    private IContext? _context;
    private Exception? _error;
    private bool _closing;
    // The drawing thread wants the context (the preparing stops at its next step).
    private volatile bool _needed;
    private object? _prepared;
    private IUnfinished? _unfinished;
    // The context is lent back to the window's thread between two frames.
    private volatile bool _lent;
    private readonly ManualResetEventSlim _lendAsked = new();
    private readonly ManualResetEventSlim _lentBack = new(true);

    private WindowHandOver(Func<bool> open, Action close)
    {
        _open = open;
        _close = close;
        _owner = Environment.CurrentManagedThreadId;
    }

    /// <summary>
    /// Opens the window on the calling thread now (<paramref name="open"/> answers whether it opened). Where it did,
    /// the window is this thread's from the start.
    /// </summary>
    public static WindowHandOver OpenHere(Func<bool> open, Action close)
    {
        ArgumentNullException.ThrowIfNull(open);
        ArgumentNullException.ThrowIfNull(close);
        var window = new WindowHandOver(open, close);
        window._ok = open();
        window._state = window._ok ? State.Taken : State.Failed;
        window._settled.Set();
        window._opened.Set();
        return window;
    }

    /// <summary>
    /// Starts opening the window on a thread of its own and returns at once. Once <paramref name="open"/> succeeded
    /// there, <paramref name="detach"/> (on that thread) releases the context it made and answers it, or answers null
    /// where the context cannot change threads: the window is then closed there and opened again on the calling
    /// thread when that thread first needs it.
    /// </summary>
    /// <param name="prepare">Run on the opening thread once the window is open, before its context is released: it
    /// prepares the context and answers what it made there (<see cref="Prepared"/>). It is given a question to ask
    /// between its steps, true once the drawing thread waits for the window, and is to stop then.</param>
    /// <param name="afterward">Run on the opening thread once the context is released for the drawing thread (which
    /// goes on meanwhile), while that thread waits to close the window: work to keep off the drawing thread.</param>
    public static WindowHandOver OpenAside(Func<bool> open, Func<IContext?> detach, Action close, Func<Func<bool>, object?>? prepare = null,
        Action? afterward = null)
    {
        ArgumentNullException.ThrowIfNull(open);
        ArgumentNullException.ThrowIfNull(detach);
        ArgumentNullException.ThrowIfNull(close);
        var window = new WindowHandOver(open, close) { _openedAside = true };
        var thread = new Thread(() => window.OpenOnThread(detach, prepare, afterward)) { IsBackground = true, Name = "Window" };
        thread.Start();
        return window;
    }

    private void OpenOnThread(Func<IContext?> detach, Func<Func<bool>, object?>? prepare, Action? afterward)
    {
        bool keep = false;
        try
        {
            _ok = _open();
            if (_ok)
            {
                _settled.Set();
                var prepared = Prepare(prepare);
                _context = detach();
                if (_context is null) _close();
                keep = _context is not null;
                // What was made in a context that could not move went with it.
                if (keep) _prepared = prepared;
                if (keep && prepared is IUnfinished { IsFinished: false } unfinished) _unfinished = unfinished;
            }
        }
        catch (Exception e)
        {
            _error = e;
            _ok = false;
            _context = null;
        }
        finally
        {
            _settled.Set();
            _opened.Set();
        }
        if (!keep) return;
        afterward?.Invoke();
        // The window lives until the drawing thread is done with it; it is closed here, where it was made. Until then,
        // what is left to prepare goes on here whenever the drawing thread lends the context back.
        while (true)
        {
            WaitHandle.WaitAny([_lendAsked.WaitHandle, _closeAsked.WaitHandle]);
            if (_closeAsked.IsSet && !_lendAsked.IsSet) break;
            _lendAsked.Reset();
            bool finished = true;
            try
            {
                _context!.MakeCurrent();
                _unfinished!.Resume(() => _needed);
                finished = _unfinished.IsFinished;
            }
            catch (Exception)
            {
                // Preparing only gets ahead of the drawing thread, which makes whatever it needs itself.
            }
            finally
            {
                try { _context!.Release(); } catch (Exception) { }
                if (finished) _unfinished = null;
                _lentBack.Set();
            }
            if (finished) afterward?.Invoke();
        }
        try
        {
            _context!.MakeCurrent();
            _close();
        }
        catch (Exception e)
        {
            _error ??= e;
        }
        finally
        {
            _closed.Set();
        }
    }

    // Where the drawing thread needed the window before it opened, the preparation is still made (told to stop at
    // once), so that what it left goes on between frames and what it keeps is there.
    private object? Prepare(Func<Func<bool>, object?>? prepare)
    {
        if (prepare is null) return null;
        try
        {
            return prepare(() => _needed);
        }
        catch (Exception)
        {
            // Preparing only gets ahead of the drawing thread, which makes whatever it needs itself.
            return null;
        }
    }

    /// <summary>
    /// What preparing the context made there, for the drawing thread once it has taken the window (null where nothing
    /// was prepared, or the window opened again on the drawing thread).
    /// </summary>
    public object? Prepared => _state == State.Taken ? _prepared : null;

    /// <summary>Whether the window is still being opened, or its context prepared on its own thread (taking it now
    /// would wait, and stop the preparing); never blocks.</summary>
    public bool IsOpening => !_opened.IsSet || _lent;

    /// <summary>Whether the calling thread is the one that started the opening, the one that draws.</summary>
    public bool IsDrawingThread => Environment.CurrentManagedThreadId == _owner;

    /// <summary>Whether preparing the context stopped before its end when the drawing thread took the window, and the
    /// window's thread could go on with it if the context were lent back (<see cref="Lend"/>).</summary>
    public bool HasPreparationLeft => _state == State.Taken && !_lent && !_closing && _unfinished is { IsFinished: false };

    /// <summary>
    /// Between two frames, on the drawing thread: lends the context back to the window's thread to go on preparing
    /// it, where something is left to prepare. The drawing thread's next <see cref="Take"/> takes it again, once the
    /// step being prepared then is done. Answers whether it was lent.
    /// </summary>
    public bool Lend()
    {
        if (!HasPreparationLeft || !IsDrawingThread) return false;
        _context!.Release();
        _needed = false;
        _lentBack.Reset();
        _lent = true;
        _lendAsked.Set();
        return true;
    }

    // The context back from the window's thread, once its step is done.
    private void TakeBack()
    {
        _needed = true;
        _lentBack.Wait();
        _lent = false;
        _context!.MakeCurrent();
    }

    /// <summary>Whether the opening has come to an end (opened or failed); never blocks.</summary>
    public bool IsSettled => _settled.IsSet;

    /// <summary>Whether the window is open and this thread draws in it; never blocks (takes the window where it is ready).</summary>
    public bool IsReady => _state == State.Taken || (_opened.IsSet && Take());

    /// <summary>Why the window did not open, where the opening threw.</summary>
    public Exception? Error => _error;

    /// <summary>
    /// Waits until the window is open and makes its context current on the calling thread, the drawing thread;
    /// false when the window could not be opened (it stays so).
    /// </summary>
    public bool Take()
    {
        if (_state == State.Taken)
        {
            if (_lent) TakeBack();
            return true;
        }
        if (_state == State.Failed) return false;
        if (Environment.CurrentManagedThreadId != _owner)
            throw new InvalidOperationException("The window is taken by the thread that started it, the one that draws.");
        _needed = true;
        _opened.Wait();
        if (_closing) return false;
        if (_ok && _context is not null)
        {
            _context.MakeCurrent();
            _state = State.Taken;
            return true;
        }
        if (_ok && _openedAside)
        {
            // The context could not move: the window opens again here.
            _openedAside = false;
            _prepared = null;
            _ok = _open();
        }
        _state = _ok ? State.Taken : State.Failed;
        return _ok;
    }

    /// <summary>Waits, on any thread, until the opening has come to an end; true when the window opened.</summary>
    public bool WaitOpened()
    {
        _settled.Wait();
        return _ok;
    }

    /// <summary>
    /// Closes the window (where it opened) once the drawing thread is done with it: on the thread that opened it, the
    /// context handed back first. Call it from the drawing thread; a second call does nothing.
    /// </summary>
    public void Close()
    {
        if (_closing) return;
        _closing = true;
        _needed = true;
        _opened.Wait();
        if (_lent) TakeBack();
        if (_context is not null)
        {
            if (_state == State.Taken) _context.Release();
            _closeAsked.Set();
            _closed.Wait();
        }
        else if (_state == State.Taken)
        {
            _close();
        }
        _state = State.Failed;
    }
}
