using System.Runtime;

namespace Desktop;

/// <summary>
/// The start allocates without collections: until the room shows (or a budget is spent, or a time has passed) the
/// collector does not run. The start builds up most of what the game keeps for the whole run, so every collection
/// during it found nearly all it marked still alive and promoted it again — a dozen pauses on the main thread, some of
/// them full. Past the start the collector runs as usual, and its first collection sorts out the start's leftovers.
/// The hold is broken once, after the start's first frame, for one young collection: by then the container, the
/// configurations and the services are set up and what their set-up made and dropped (about half of what the start
/// has allocated so far) is garbage. Collected there, the room's load fills the room it leaves instead of new memory,
/// so the room's first frame does not hold the whole start's garbage at once.
/// </summary>
public static class StartCollections
{
    /// <summary>The most the start allocates before the collector runs as usual again (a returning player's start to
    /// the room allocates about half of it).</summary>
    public const long Budget = 128L << 20;

    /// <summary>The switch a build sets to false to start without the hold: the program compiled wholly ahead of time,
    /// whose collector makes most of the held budget resident before the start has used it.</summary>
    public const string HoldSwitch = "Desktop.StartCollections.Hold";

    /// <summary>The longest the collector waits for the room, in seconds (a first start's screens ask for input).</summary>
    public const double MostSeconds = 10;

    private static long s_startTicks;
    private static bool s_active;
    private static bool s_roomLoaded;
    private static bool s_collected;

    /// <summary>Whether the collector is held back now.</summary>
    public static bool Active => s_active && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;

    /// <summary>Holds the collector back from here (the process's start); nothing happens where it cannot.</summary>
    public static void Begin()
    {
        if (AppContext.TryGetSwitch(HoldSwitch, out var hold) && !hold)
        {
            s_active = false;
            return;
        }
        try
        {
            s_active = GC.TryStartNoGCRegion(Budget);
        }
        catch (ArgumentOutOfRangeException)
        {
            s_active = false; // the heap cannot hold the budget without collecting: run as usual
        }
        catch (InvalidOperationException)
        {
            s_active = false; // already held back elsewhere
        }
        s_startTicks = Environment.TickCount64;
        s_roomLoaded = false;
        s_collected = false;
    }

    /// <summary>After a frame: collects the young generations once after the start's first frame and holds the
    /// collector back again; lets it run as usual after the room's first frame, or once the time has passed.</summary>
    /// <param name="roomLoaded">Whether the room is loaded (its first frame is the next one).</param>
    public static void AfterFrame(bool roomLoaded)
    {
        if (!s_active) return;
        if (!s_roomLoaded && Environment.TickCount64 - s_startTicks < MostSeconds * 1000)
        {
            if (!s_collected && !roomLoaded) CollectOnce();
            s_roomLoaded = roomLoaded;
            return;
        }
        End();
    }

    // The young generations collected (they hold all the start has allocated), and the hold taken again from here on
    // for the rest of the time it had.
    private static void CollectOnce()
    {
        var started = s_startTicks;
        End();
        GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: true);
        Begin();
        s_startTicks = started;
        s_collected = true;
    }

    /// <summary>Lets the collector run as usual (a collection the budget or an explicit one forced may have ended it).</summary>
    public static void End()
    {
        if (!s_active) return;
        s_active = false;
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // a collection already ended it
        }
    }
}
