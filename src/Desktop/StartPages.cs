using Engine.Platform;

namespace Desktop;

/// <summary>
/// Once the room is loaded (while it draws its first frame), the pages the start touched in the program's code files
/// (the container's set-up, the parsers, the first scenes' building: code that mostly does not run again) and in the GL
/// driver's shader compiler (which built the code for the start's kinds of draw) are handed back to the system, on a
/// thread of their own (<see cref="ProgramImages"/>). The room's frames then hold only what they touch again, read
/// back from the system's file cache, instead of all the start touched until the heap is compacted after the load.
/// The program's pages are handed back once before that as well, after the start's first frame (the container's,
/// configurations' and services' set-up has run by then; what the room's load runs of it comes back), so that the
/// start's code and the room's load are not resident together (<see cref="ReleaseProgram"/>), and half-way through that
/// frame too, after the collection there (<see cref="ReleaseProgramAside"/>, <see cref="StartCollections"/>), so that
/// the code the container's and the configurations' set-up ran is not resident beside the rest of it. The window's thread
/// hands the shader compiler's pages back as soon as it has opened the window (its creation runs most of the
/// compiler's set-up), again once it has prepared the screens' kinds of draw, and when it has prepared the rest
/// (<see cref="ReleaseShaderCompiler"/>): the rest of the start compiles little.
/// </summary>
public sealed class StartPages
{
    private readonly Action _release;
    private readonly Action _releaseEarly;
    private bool _started;
    private bool _earlyStarted;

    /// <param name="release">What hands the pages back once the room is loaded (tests); by default <see cref="Release"/>.</param>
    /// <param name="releaseEarly">What hands the pages back after the start's first frame (tests); by default
    /// <see cref="ReleaseProgram"/>.</param>
    public StartPages(Action? release = null, Action? releaseEarly = null)
    {
        _release = release ?? Release;
        _releaseEarly = releaseEarly ?? ReleaseProgram;
    }

    /// <summary>The thread handing the pages back once the room is loaded, once it is started.</summary>
    public Thread? Releasing { get; private set; }

    /// <summary>The thread handing the program's pages back after the start's first frame, once it is started.</summary>
    public Thread? ReleasingEarly { get; private set; }

    /// <summary>After a frame: starts handing the pages back after the frame that loaded the room, once, so that what
    /// the start and the room's load ran and the room's first frame does not run again is gone by the time that frame
    /// is drawn (what it runs comes back as it runs it).</summary>
    /// <param name="roomLoaded">Whether the room is loaded.</param>
    public void AfterFrame(bool roomLoaded)
    {
        if (!_earlyStarted)
        {
            _earlyStarted = true;
            ReleasingEarly = new Thread(() => _releaseEarly()) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Start pages" };
            ReleasingEarly.Start();
        }
        if (_started || !roomLoaded) return;
        _started = true;
        Releasing = new Thread(() => _release()) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Start pages" };
        Releasing.Start();
    }

    /// <summary>Hands back the pages of the shader compiler (on the window's thread once it has prepared the window).</summary>
    public static void ReleaseShaderCompiler()
    {
        try
        {
            ProgramImages.ReleaseShaderCompiler(ProgramImages.LookAtShaderCompiler());
        }
        catch (Exception)
        {
            // Only memory is at stake: what cannot be handed back stays resident.
        }
    }

    /// <summary>Hands back the start's pages of the program's code files on a thread of its own (half-way through the
    /// start's first frame: <see cref="StartCollections"/>); answers that thread.</summary>
    public static Thread ReleaseProgramAside()
    {
        var thread = new Thread(ReleaseProgram) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Start pages" };
        thread.Start();
        return thread;
    }

    /// <summary>Hands back the start's pages of the program's code files.</summary>
    public static void ReleaseProgram()
    {
        try
        {
            ProgramImages.Release(ProgramImages.Look());
        }
        catch (Exception)
        {
            // Only memory is at stake: what cannot be handed back stays resident.
        }
    }

    /// <summary>Hands back the start's pages of the program's code files and of the shader compiler.</summary>
    public static void Release()
    {
        try
        {
            // The compiler first: the room's frames seldom run it again, and much of the program's code they do.
            ProgramImages.ReleaseShaderCompiler(ProgramImages.LookAtShaderCompiler());
            ProgramImages.Release(ProgramImages.Look());
        }
        catch (Exception)
        {
            // Only memory is at stake: what cannot be handed back stays resident.
        }
    }
}
