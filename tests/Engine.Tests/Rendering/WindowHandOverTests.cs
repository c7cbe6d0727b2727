/*
 * Runs WindowHandOver against a scripted window whose opening blocks until the test sets an event,
 * and checks from the recorded step names and thread ids in what order, and on which thread, the
 * window is opened, prepared, detached, made current, released and closed. The thread that calls
 * OpenAside counts as the drawing thread: it gets the context with Take, gives it back between
 * frames with Lend, and ends with Close. A test has to set Go before it waits for the opening, or
 * it would wait forever. The last class repeats the hand-over with a real hidden window and reads
 * the drawn picture back.
 */
using Engine.Drawing;
using Engine.Loop;
using Raylib_cs;
using Xunit;
using Color = Engine.Drawing.Color;

namespace Engine.Tests.Rendering;

/// <summary>
/// The window opened on a thread of its own while the start goes on: the drawing thread takes its context over when
/// it first needs it, whether the window was there first or came later, and hands it back for closing.
/// </summary>
public sealed class WindowHandOverTests
{
    /// <summary>A window whose opening waits for the test's word, recording on which thread each step ran.</summary>
    private sealed class FakeWindow : WindowHandOver.IContext
    {
        /// <summary>
        /// Steps are noted from the opening thread and from the test's thread, so the list is
        /// written and read under this lock, and the readers below hand out copies.
        /// </summary>
        private readonly object _lock = new();
        /// <summary>
        /// Nothing resets this event, so once it is set a second Open, made where the context could
        /// not move, goes straight through.
        /// </summary>
        public readonly ManualResetEventSlim Go = new();
        public readonly List<(string Step, int Thread)> Steps = new();
        public bool Opens { get; init; } = true;
        /// <summary>
        /// False makes Detach return null, which is how a context says it cannot change threads.
        /// </summary>
        public bool Moves { get; init; } = true;
        /// <summary>
        /// Checked before Opens, so a window that throws does so whatever Opens says.
        /// </summary>
        public bool Throws { get; init; }

        public void Note(string step)
        {
            lock (_lock) Steps.Add((step, Environment.CurrentManagedThreadId));
        }

        public List<string> Names()
        {
            lock (_lock) return Steps.Select(s => s.Step).ToList();
        }

        public List<string> On(int thread)
        {
            lock (_lock) return Steps.Where(s => s.Thread == thread).Select(s => s.Step).ToList();
        }

        /// <summary>
        /// Takes the latest entry of that name: after "open", "detach", "close", "open" it gives
        /// the thread of the second opening. A step that was not noted makes Last throw, which
        /// fails the test.
        /// </summary>
        public int ThreadOf(string step)
        {
            lock (_lock) return Steps.Last(s => s.Step == step).Thread;
        }

        public bool Open()
        {
            Go.Wait();
            // Noted after the wait and before the throw, so "open" in the list means the attempt
            // was made, not that it succeeded.
            Note("open");
            if (Throws) throw new InvalidOperationException("no display");
            return Opens;
        }

        /// <summary>
        /// The fake is its own context, so "current" and "release" land in the same list as the
        /// window's steps and their order can be compared.
        /// </summary>
        public WindowHandOver.IContext? Detach()
        {
            Note("detach");
            return Moves ? this : null;
        }

        public void Close() => Note("close");
        public void MakeCurrent() => Note("current");
        public void Release() => Note("release");

        /// <summary>
        /// The calling thread becomes the one allowed to take the window. The function handed to
        /// prepare answers whether the preparing should stop.
        /// </summary>
        public WindowHandOver Start(Func<Func<bool>, object?>? prepare = null, Action? afterward = null) =>
            WindowHandOver.OpenAside(Open, Detach, Close, prepare, afterward);
    }

    [Fact]
    public void The_opening_thread_prepares_the_context_before_letting_it_go_and_the_drawing_thread_takes_what_it_made()
    {
        var fake = new FakeWindow();
        var made = new object();
        var window = fake.Start(_ =>
        {
            fake.Note("prepare");
            return made;
        });
        fake.Go.Set();
        // No Take is called in this test, yet "current" is expected below: asking IsReady and
        // reading Prepared is enough for the context to be made current.
        Assert.True(SpinWait.SpinUntil(() => window.IsReady, TimeSpan.FromMinutes(2)));
        Assert.Same(made, window.Prepared);
        Assert.Equal(new[] { "open", "prepare", "detach", "current" }, fake.Names());
        Assert.Equal(fake.ThreadOf("open"), fake.ThreadOf("prepare"));
        window.Close();
        // Closing lets go of the prepared object, since what was made in the context has no use
        // without it.
        Assert.Null(window.Prepared);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void What_comes_afterward_runs_on_the_opening_thread_once_the_context_is_let_go_and_only_where_it_moves(bool moves)
    {
        var fake = new FakeWindow { Moves = moves };
        using var ran = new ManualResetEventSlim();
        var window = fake.Start(afterward: () =>
        {
            fake.Note("afterward");
            ran.Set();
        });
        fake.Go.Set();
        // Answers as soon as the opening itself is over, also where the context turns out not to
        // move.
        Assert.True(window.WaitOpened());
        // Wait returns false on a timeout, which is the expected answer where the context stays.
        // That case can only be shown by waiting a while in vain, so it gets 100 ms, while the
        // other gets two minutes to allow for a slow machine.
        Assert.Equal(moves, ran.Wait(moves ? TimeSpan.FromMinutes(2) : TimeSpan.FromMilliseconds(100)));
        Assert.True(window.Take());
        window.Close();
        if (!moves)
        {
            Assert.DoesNotContain("afterward", fake.Names());
            return;
        }
        var names = fake.Names();
        // IndexOf finds the first entry of each step, and the presence of all three matters too: a
        // missing "detach" would give -1 and pass the first comparison, but "afterward" is known
        // to be there from the wait above.
        Assert.True(names.IndexOf("detach") < names.IndexOf("afterward") && names.IndexOf("afterward") < names.IndexOf("close"), string.Join(" ", names));
        Assert.Equal(fake.ThreadOf("open"), fake.ThreadOf("afterward"));
    }

    [Fact]
    public void A_drawing_thread_that_needs_the_window_while_it_is_prepared_stops_the_preparing_and_gets_the_window()
    {
        var fake = new FakeWindow();
        using var preparing = new ManualResetEventSlim();
        // The preparing ends only when stop answers true, so the test would hang if Take did not
        // ask for it.
        var window = fake.Start(stop =>
        {
            preparing.Set();
            while (!stop()) Thread.Sleep(1);
            return "as far as it got";
        });
        fake.Go.Set();
        // From here on the window is open and its thread is held inside the preparing, the state
        // the next checks need.
        preparing.Wait();
        // Open already, still being prepared: whether it opened is known without waiting, the window is not ready yet.
        Assert.True(window.IsSettled);
        Assert.True(window.WaitOpened());
        Assert.False(window.IsReady);
        // The context is still with the opening thread, because it is detached only after the
        // preparing returns.
        Assert.DoesNotContain("detach", fake.Names());
        Assert.True(window.Take());
        // What a stopped preparing returns is handed over like a finished result.
        Assert.Equal("as far as it got", window.Prepared);
        window.Close();
    }

    /// <summary>Preparing in steps, each noted; it stops between steps once asked to.</summary>
    private sealed class Steps(FakeWindow fake, int count) : WindowHandOver.IUnfinished
    {
        /// <summary>
        /// Counted down after a step is noted, so IsFinished turns true only once the last step is
        /// in the list.
        /// </summary>
        public int Left = count;
        public bool IsFinished => Left == 0;

        public void Resume(Func<bool> stop)
        {
            // Stop is asked before each step: with 3 left and stop already true nothing is noted
            // and 3 stay left; with stop false throughout, three steps are noted and none is left.
            for (; Left > 0 && !stop(); Left--) fake.Note("step");
        }
    }

    [Fact]
    public void Preparing_stopped_early_goes_on_where_the_window_opened_while_the_drawing_thread_lends_the_context_back()
    {
        var fake = new FakeWindow();
        var steps = new Steps(fake, 3);
        using var preparing = new ManualResetEventSlim();
        var window = fake.Start(stop =>
        {
            // Stopped before its first step: the drawing thread wanted the window at once.
            preparing.Set();
            // Waits without doing a step, so the object is returned with all three steps still to
            // do.
            SpinWait.SpinUntil(stop);
            return steps;
        }, afterward: () => fake.Note("afterward"));
        fake.Go.Set();
        preparing.Wait();
        Assert.True(window.Take());
        Assert.Equal(3, steps.Left);
        // The prepared object is an IUnfinished whose IsFinished is false, which is what makes
        // lending the context back worthwhile.
        Assert.True(window.HasPreparationLeft);
        Assert.False(window.IsOpening);

        // Lent between two frames: the preparing goes on there, and the window counts as opening until taken again.
        Assert.True(window.Lend());
        Assert.True(window.IsOpening);
        // The first "afterward" followed the first detach; the second comes when the resumed steps
        // are done and the context is released again. Taking the window before that could stop the
        // steps partway, and fewer than three would be noted.
        Assert.True(SpinWait.SpinUntil(() => fake.Names().Count(n => n == "afterward") == 2, TimeSpan.FromMinutes(2)));
        Assert.True(window.Take());
        Assert.False(window.IsOpening);
        Assert.False(window.HasPreparationLeft);
        // With no steps left there is nothing to lend the context for, so Lend refuses and the
        // drawing thread keeps it.
        Assert.False(window.Lend());
        // Where the window opened: the steps between taking the context and letting it go, then what comes afterward
        // again; on the drawing thread: the context let go between the frames and taken again.
        int opening = fake.ThreadOf("open"), drawing = Environment.CurrentManagedThreadId;
        // Compared per thread, since only the order within one thread is being checked here.
        Assert.Equal(["open", "detach", "afterward", "current", "step", "step", "step", "release", "afterward"], fake.On(opening));
        Assert.Equal(["current", "release", "current"], fake.On(drawing));
        window.Close();
        Assert.Equal("close", fake.Names()[^1]);
    }

    [Fact]
    public void A_preparation_for_a_window_needed_before_it_opened_is_made_told_to_stop_and_goes_on_when_the_context_is_lent_back()
    {
        var fake = new FakeWindow();
        var steps = new Steps(fake, 2);
        // Null until the preparing has run, so the check below fails both when it was not called
        // and when it was not told to stop.
        bool? stoppedAtOnce = null;
        var window = fake.Start(stop =>
        {
            stoppedAtOnce = stop();
            return steps;
        });
        // The window opens only once this thread waits in its first take.
        var drawing = Thread.CurrentThread;
        // Go has to be set from another thread, because the drawing thread is blocked inside Take
        // by then.
        var opening = new Thread(() =>
        {
            // The thread state shows when the drawing thread is blocked, which here stands for its
            // waiting in Take.
            SpinWait.SpinUntil(() => (drawing.ThreadState & ThreadState.WaitSleepJoin) != 0);
            fake.Go.Set();
        });
        opening.Start();
        Assert.True(window.Take());
        opening.Join();
        // The drawing thread was already waiting, so the first question to stop is answered with
        // true. The preparing is still called, and its unfinished object is kept for later.
        Assert.True(stoppedAtOnce);
        Assert.Same(steps, window.Prepared);
        Assert.True(window.HasPreparationLeft);
        Assert.True(window.Lend());
        // Polls the steps themselves rather than the window, so the context is not asked back
        // before both are done.
        Assert.True(SpinWait.SpinUntil(() => steps.IsFinished, TimeSpan.FromMinutes(2)));
        Assert.True(window.Take());
        Assert.False(window.HasPreparationLeft);
        window.Close();
    }

    [Fact]
    public void A_window_closed_while_its_context_is_lent_back_is_taken_back_first_and_closed_where_it_opened()
    {
        var fake = new FakeWindow();
        using var stepping = new ManualResetEventSlim();
        var steps = new Steps(fake, 1);
        var slow = new SlowSteps(steps, stepping);
        using var preparing = new ManualResetEventSlim();
        var window = fake.Start(stop =>
        {
            preparing.Set();
            SpinWait.SpinUntil(stop);
            return slow;
        });
        fake.Go.Set();
        preparing.Wait();
        Assert.True(window.Take());
        Assert.True(window.Lend());
        // Close must come while the context is lent out, so the test waits until the resumed
        // preparing has begun.
        stepping.Wait();
        // No Take comes first: Close itself has to get the context back from the resumed
        // preparing, and "close" has to be the last step.
        window.Close();
        Assert.Equal("close", fake.Names()[^1]);
        Assert.Equal(fake.ThreadOf("open"), fake.ThreadOf("close"));
    }

    /// <summary>Steps that say when they start, and wait a little on each one.</summary>
    private sealed class SlowSteps(Steps steps, ManualResetEventSlim stepping) : WindowHandOver.IUnfinished
    {
        public bool IsFinished => steps.IsFinished;

        public void Resume(Func<bool> stop)
        {
            // Signals before sleeping, so the 20 ms leave the test time to call Close while the
            // preparing still holds the context.
            stepping.Set();
            Thread.Sleep(20);
            steps.Resume(stop);
        }
    }

    [Fact]
    public void A_window_closed_while_it_is_prepared_stops_the_preparing_and_closes_where_it_opened()
    {
        var fake = new FakeWindow();
        using var preparing = new ManualResetEventSlim();
        var window = fake.Start(stop =>
        {
            preparing.Set();
            while (!stop()) Thread.Sleep(1);
            return null;
        });
        fake.Go.Set();
        preparing.Wait();
        window.Close();
        // No "release" is listed, because the drawing thread did not take the context. The opening
        // thread detaches it, makes it current again and closes.
        Assert.Equal(new[] { "open", "detach", "current", "close" }, fake.Names());
        Assert.Equal(fake.ThreadOf("open"), fake.ThreadOf("close"));
    }

    /// <summary>
    /// In the first case the preparing succeeds, but the context it worked in cannot move and is
    /// closed, so the result is dropped. In the second the context moves and the preparing throws.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Nothing_prepared_is_handed_over_where_preparing_failed_or_the_context_could_not_move(bool moves, bool prepareThrows)
    {
        var fake = new FakeWindow { Moves = moves };
        var window = fake.Start(_ => prepareThrows ? throw new InvalidOperationException("no shaders here") : new object());
        fake.Go.Set();
        // The window opens all the same; the drawing thread makes what it needs itself.
        Assert.True(window.Take());
        Assert.Null(window.Prepared);
        // A failed preparing is not a failed opening, so it leaves Error empty.
        Assert.Null(window.Error);
        window.Close();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_drawing_thread_takes_the_window_whether_it_opened_before_or_after_it_was_needed(bool openedFirst)
    {
        var fake = new FakeWindow();
        var window = fake.Start();
        var me = Environment.CurrentManagedThreadId;
        if (openedFirst)
        {
            fake.Go.Set();
            Assert.True(window.WaitOpened());
            // The opening ends before the window's thread has prepared and handed its context over; till then the
            // window is not ready, and asking never blocks.
            Assert.True(SpinWait.SpinUntil(() => window.IsReady, TimeSpan.FromMinutes(2)));
        }
        else
        {
            // Still opening: nothing is taken, nothing blocks.
            Assert.False(window.IsReady);
            Assert.False(window.IsSettled);
            Assert.DoesNotContain("current", fake.Names());
            fake.Go.Set();
            Assert.True(window.Take());
        }
        // A repeated Take answers true without making the context current again; the list below
        // holds a single "current".
        Assert.True(window.Take());
        Assert.True(window.IsReady);
        Assert.Equal(new[] { "open", "detach", "current" }, fake.Names());
        Assert.NotEqual(me, fake.ThreadOf("open"));
        Assert.Equal(fake.ThreadOf("open"), fake.ThreadOf("detach"));
        Assert.Equal(me, fake.ThreadOf("current"));

        window.Close();
        // The second Close does nothing, as the single "close" in the list below shows.
        window.Close();
        // Handed back: released here, made current and closed where it was opened.
        Assert.Equal(new[] { "open", "detach", "current", "release", "current", "close" }, fake.Names());
        Assert.Equal(me, fake.ThreadOf("release"));
        Assert.Equal(fake.ThreadOf("open"), fake.ThreadOf("close"));
        Assert.False(window.IsReady);
    }

    /// <summary>
    /// An opening that returns false leaves Error null, and one that throws has its exception kept
    /// there. In both cases Take returns false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_window_that_did_not_open_is_reported_and_never_taken(bool throws)
    {
        var fake = new FakeWindow { Opens = false, Throws = throws };
        var window = fake.Start();
        fake.Go.Set();
        Assert.False(window.Take());
        Assert.False(window.IsReady);
        Assert.False(window.WaitOpened());
        Assert.Equal(throws, window.Error is not null);
        window.Close();
        // Closing a window that did not open runs neither Detach nor Close, as there is nothing to
        // hand over or shut.
        Assert.Equal(new[] { "open" }, fake.Names());

        // The renderer turns the failed Take into an exception, for measuring text as well as for
        // beginning a frame.
        var renderer = new RaylibRenderer(window);
        Assert.Throws<WindowNotOpenedException>(renderer.BeginFrame);
        Assert.Throws<WindowNotOpenedException>(() => renderer.MeasureText(null, "Hi", 10));
    }

    [Fact]
    public void The_first_frame_drawn_in_a_window_that_did_not_open_ends_the_frame_with_the_failure()
    {
        var fake = new FakeWindow { Opens = false };
        // Set before the start, so the opening does not wait at all.
        fake.Go.Set();
        var window = fake.Start();
        var host = new HeadlessHost(new RuntimeOptions { Renderer = new RaylibRenderer(window) });
        // The exception passes through RunFrame to its caller, and the runtime can still be shut
        // down afterwards.
        Assert.Throws<WindowNotOpenedException>(() => host.Runtime.RunFrame());
        host.Runtime.Shutdown();
    }

    [Fact]
    public void A_context_that_cannot_move_is_closed_where_it_opened_and_the_window_opens_again_on_the_drawing_thread()
    {
        var fake = new FakeWindow { Moves = false };
        var window = fake.Start();
        var me = Environment.CurrentManagedThreadId;
        fake.Go.Set();
        Assert.True(window.Take());
        // The first three steps run on the opening thread. Take then opens the window anew on this
        // thread, and ThreadOf below looks at that second "open".
        Assert.Equal(new[] { "open", "detach", "close", "open" }, fake.Names());
        Assert.Equal(me, fake.ThreadOf("open"));
        window.Close();
        Assert.Equal("close", fake.Names()[^1]);
        Assert.Equal(me, fake.ThreadOf("close"));
    }

    [Fact]
    public void A_window_never_drawn_in_is_closed_where_it_opened()
    {
        var fake = new FakeWindow();
        var window = fake.Start();
        fake.Go.Set();
        // Close may be called while the opening is still under way; it waits for it, then has the
        // window closed on its own thread.
        window.Close();
        Assert.Equal(new[] { "open", "detach", "current", "close" }, fake.Names());
        Assert.Equal(fake.ThreadOf("open"), fake.ThreadOf("current"));
        Assert.False(window.Take());
    }

    [Fact]
    public void Only_the_thread_that_started_the_opening_takes_the_window()
    {
        var fake = new FakeWindow();
        var window = fake.Start();
        fake.Go.Set();
        Exception? error = null;
        // The exception is caught on the other thread and checked here, since one left unhandled
        // there would end the test process.
        var other = new Thread(() => error = Record.Exception(() => window.Take()));
        other.Start();
        other.Join();
        Assert.IsType<InvalidOperationException>(error);
        // The refused attempt changes nothing: the rightful thread can still take the window.
        Assert.True(window.Take());
        window.Close();
    }

    [Fact]
    public void A_refresh_rate_the_host_knows_once_its_window_is_open_is_waited_for_when_first_read()
    {
        var fake = new FakeWindow();
        var window = fake.Start();
        var host = new HeadlessHost();
        int asked = 0;
        host.Runtime.SetRefreshRate(() =>
        {
            asked++;
            return window.WaitOpened() ? new Engine.Platform.RefreshRate(144, 1) : default;
        });
        // Registering the function does not call it. Reading the rate at this point would block,
        // because Go is not set yet.
        Assert.Equal(0, asked);
        fake.Go.Set();
        Assert.Equal(144u, host.Runtime.Screen.RefreshRate.Numerator);
        Assert.Equal(144u, host.Runtime.Screen.RefreshRate.Numerator);
        // Two reads but one call: the answer is kept after the first.
        Assert.Equal(1, asked);
        window.Close();
    }
}

/// <summary>The real window opened aside and drawn in from the test's thread.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowHandOverWindowTests
{
    [WindowFact]
    public void A_window_opened_on_its_own_thread_is_drawn_in_from_the_thread_that_took_it()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib applies this flag when the window is created, so it has to be set before
        // InitWindow runs on the other thread.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        int openedOn = 0;
        var window = WindowHandOver.OpenAside(() =>
        {
            openedOn = Environment.CurrentManagedThreadId;
            Raylib.InitWindow(64, 48, "hand-over test");
            return Raylib.IsWindowReady();
        }, () => GlxContext.Detach() ?? FailDetach(), Raylib.CloseWindow);
        try
        {
            var renderer = new RaylibRenderer(window);
            var path = Path.Combine(Path.GetTempPath(), "harlune-handover-" + Guid.NewGuid().ToString("N") + ".png");
            try
            {
                // The drawing thread's first call waits for the window and takes it over.
                renderer.BeginFrame();
                Assert.NotEqual(Environment.CurrentManagedThreadId, openedOn);
                renderer.Clear(new Color(1f, 0f, 0f, 1f));
                // Two by two pixels of four bytes each make the 16 bytes. All are 255, opaque
                // white, so the tint given when drawing is the colour that shows.
                var texture = renderer.CreateTexture(2, 2, Enumerable.Repeat((byte)255, 16).ToArray());
                // Stretched over x 0 to 32, the left half of the 64 pixel wide window, in blue;
                // the right half keeps the red it was cleared to.
                renderer.DrawTexture(texture, new RectangleF(0, 0, 2, 2), new RectangleF(0, 0, 32, 48), new Color(0f, 0f, 1f, 1f));
                // Asked for before EndFrame, which finishes the frame being captured; the result
                // is read only after that.
                renderer.CaptureNextFrame(path);
                renderer.EndFrame();
                Assert.True(renderer.LastCaptureSucceeded);
                renderer.ReleaseTexture(texture);
                var image = Raylib.LoadImage(path);
                try
                {
                    var left = Raylib.GetImageColor(image, 8, 24);
                    // Measured from the picture's own width: at 64 pixels this is x 56, well
                    // inside the red half, as x 8 is inside the blue one.
                    var right = Raylib.GetImageColor(image, image.Width - 8, 24);
                    Assert.Equal((0, 0, 255), (left.R, left.G, left.B));
                    Assert.Equal((255, 0, 0), (right.R, right.G, right.B));
                }
                finally
                {
                    Raylib.UnloadImage(image);
                }
            }
            finally
            {
                File.Delete(path);
            }
        }
        finally
        {
            // Runs after a failed check too, so that the process's one window is free for the next
            // test.
            window.Close();
        }
        Assert.False(Raylib.IsWindowReady());
    }

    /// <summary>
    /// Throws where Detach gives null, so the test fails visibly instead of passing through the
    /// fallback that opens the window again on the drawing thread.
    /// </summary>
    private static WindowHandOver.IContext FailDetach() =>
        throw new InvalidOperationException("the window's context is not one that can change threads here");
}
