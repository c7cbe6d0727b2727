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
/// so the room's first frame does not hold the whole start's garbage at once. The start's first frame itself (the
/// container, the configurations, the services and the first screen) allocates most of that, and half-way through it
/// (once the hold has handed out <see cref="HalfwayBudget"/>) the youngest generation is collected as well, on the
/// runtime's finalizer thread, and the hold taken again; what <see cref="Begin"/> was given to do then runs after it
/// (the program's pages the start has touched so far handed back): so the start's code, the GL driver's shader
/// compiler and all the frame's garbage are not resident at once.
/// While the collector is held, and for <see cref="BlockingFramesAfterHold"/> frames after the hold has ended, it makes
/// no background collections (<see cref="GCLatencyMode.Batch"/>, which the runtime also brings back when a collection
/// ends the hold): the full collections asked for in the room's first frames (the assets' unload) then run blocking and
/// compact what the start left behind, where a background one swept it in place and the start's regions stayed resident
/// (10–15 MiB) until the heap was compacted after the load. Then the collector's usual mode comes back.
/// </summary>
public static class StartCollections
{
    /// <summary>The most the start allocates before the collector runs as usual again (a returning player's start to
    /// the room allocates about half of it).</summary>
    public const long Budget = 128L << 20;

    /// <summary>What the hold hands out from the process's start before the collection half-way through the start's
    /// first frame (that frame allocates about 37 MB).</summary>
    public const long HalfwayBudget = 20L << 20;

    /// <summary>The switch a build sets to false to start without the hold: the program compiled wholly ahead of time,
    /// whose collector makes most of the held budget resident before the start has used it.</summary>
    public const string HoldSwitch = "Desktop.StartCollections.Hold";

    /// <summary>Frames after the hold has ended during which the collector still makes no background collections.</summary>
    public const int BlockingFramesAfterHold = 3;

    /// <summary>The longest the collector waits for the room, in seconds (a first start's screens ask for input).</summary>
    public const double MostSeconds = 10;

    private static long s_startTicks;
    private static bool s_active;
    private static bool s_roomLoaded;
    private static bool s_collected;
    private static bool s_collectedHalfway;
    private static Action? s_halfway;
    private static bool s_blocking;
    private static GCLatencyMode s_usualMode = GCLatencyMode.Interactive;
    private static int s_usualModeIn;
    private static readonly object s_gate = new();

    /// <summary>Whether the collector is held back now.</summary>
    public static bool Active => s_active && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;

    /// <summary>Holds the collector back from here (the process's start); nothing happens where it cannot.</summary>
    /// <param name="halfway">What runs after the collection half-way through the start's first frame (on the
    /// runtime's finalizer thread: it should hand its work to a thread of its own).</param>
    public static void Begin(Action? halfway = null)
    {
        lock (s_gate)
        {
            s_collected = false;
            s_collectedHalfway = false;
            s_halfway = halfway;
            Hold();
            if (!s_active) return;
            try
            {
                GC.RegisterNoGCRegionCallback(HalfwayBudget, CollectHalfway);
            }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException or NotImplementedException)
            {
                // a collection already ended the hold, or this collector has no such call: nothing happens half-way
            }
        }
    }

    // The hold taken (again), for the whole budget.
    private static void Hold()
    {
        if (AppContext.TryGetSwitch(HoldSwitch, out var hold) && !hold)
        {
            s_active = false;
            return;
        }
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
        {
            if (!s_blocking)
            {
                s_usualMode = GCSettings.LatencyMode;
                s_blocking = true;
            }
            // The mode the runtime brings back when the hold ends, whichever way it ends.
            GCSettings.LatencyMode = GCLatencyMode.Batch;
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
        if (!s_active) UsualMode();
        s_startTicks = Environment.TickCount64;
        s_roomLoaded = false;
    }

    // The collector's usual mode brought back (background collections again).
    private static void UsualMode()
    {
        if (!s_blocking) return;
        s_blocking = false;
        s_usualModeIn = 0;
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) GCSettings.LatencyMode = s_usualMode;
    }

    // After a frame: once the hold has ended (however), the usual mode comes back BlockingFramesAfterHold frames later.
    private static void FollowMode()
    {
        if (!s_blocking) return;
        if (Active)
        {
            s_usualModeIn = 0;
            return;
        }
        if (s_usualModeIn == 0) s_usualModeIn = BlockingFramesAfterHold;
        else if (--s_usualModeIn == 0) UsualMode();
    }

    /// <summary>After a frame: collects the young generations once after the start's first frame and holds the
    /// collector back again; lets it run as usual after the room's first frame, or once the time has passed.</summary>
    /// <param name="roomLoaded">Whether the room is loaded (its first frame is the next one).</param>
    public static void AfterFrame(bool roomLoaded)
    {
        lock (s_gate)
        {
            FollowMode();
            if (!s_active) return;
            if (!s_roomLoaded && Environment.TickCount64 - s_startTicks < MostSeconds * 1000)
            {
                if (!s_collected && !roomLoaded) CollectOnce();
                s_roomLoaded = roomLoaded;
                return;
            }
            EndHold();
        }
    }

    // The young generations collected (they hold all the start has allocated), and the hold taken again from here on
    // for the rest of the time it had.
    private static void CollectOnce()
    {
        var started = s_startTicks;
        var roomLoaded = s_roomLoaded;
        EndHold();
        GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: true);
        Hold();
        s_startTicks = started;
        s_roomLoaded = roomLoaded;
        s_collected = true;
    }

    // On the finalizer thread, once the hold has handed out the half-way budget: the youngest generation collected
    // (it holds all the start has allocated so far) and the hold taken again, unless a frame has collected or ended it
    // meanwhile; then what Begin was given runs. (The runtime also calls here when a collection ends the hold before
    // the budget is spent: that collection has done the work, and the collector runs as usual from then on.)
    private static void CollectHalfway()
    {
        Action? then;
        lock (s_gate)
        {
            if (!Active || s_collected || s_collectedHalfway) return;
            var started = s_startTicks;
            var roomLoaded = s_roomLoaded;
            EndHold();
            GC.Collect(0, GCCollectionMode.Forced, blocking: true, compacting: true);
            Hold();
            s_startTicks = started;
            s_roomLoaded = roomLoaded;
            s_collectedHalfway = true;
            then = s_halfway;
        }
        try
        {
            then?.Invoke();
        }
        catch (Exception)
        {
            // Only memory is at stake; the finalizer thread must not stop here.
        }
    }

    /// <summary>Lets the collector run as usual (a collection the budget or an explicit one forced may have ended it),
    /// in its usual mode.</summary>
    public static void End()
    {
        lock (s_gate)
        {
            EndHold();
            UsualMode();
        }
    }

    private static void EndHold()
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
