/*
 * Drives a PlatformNavigationStack with a headless host and scripted Escape presses, and records
 * in a list which subscriber was called. The stack gets a key from the host's runtime, so a press
 * or release counts only once the host steps. The newest subscription receives the key and those
 * below it wait until it is disposed.
 */
using Engine.Input;
using Engine.Loop;
using Engine.Ui.Events;

namespace Engine.Tests.Ui.Events;

public sealed class PlatformNavigationStackTests
{
    [Fact]
    public void Escape_goes_to_the_last_subscriber_only_once_per_release()
    {
        // Usings dispose in reverse order, so the stack goes before the host whose runtime it was
        // given.
        using var host = new HeadlessHost();
        using var stack = new PlatformNavigationStack(host.Runtime);
        var got = new List<string>();
        // The key stays down for three frames, so a stack that reported held frames would add more
        // than one entry per call.
        void Release()
        {
            host.Input!.PressKey(Key.Escape);
            host.Step(3);
            host.Input.ReleaseKey(Key.Escape);
            host.Step();
        }

        Release();
        Assert.Empty(got);

        var a = stack.Subscribe(k => got.Add("A:" + k));
        var b = stack.Subscribe(k => got.Add("B:" + k));
        Release();
        Assert.Equal(["B:Escape"], got);

        b.Dispose();
        // The second disposal must do nothing; if it removed another entry, A would be gone and
        // the next release would reach nobody.
        b.Dispose();
        Release();
        Assert.Equal(["B:Escape", "A:Escape"], got);
        a.Dispose();
    }

    [Fact]
    public void A_callback_held_twice_loses_its_oldest_entry_at_a_disposal()
    {
        using var host = new HeadlessHost();
        using var stack = new PlatformNavigationStack(host.Runtime);
        var got = new List<string>();
        Action<Key> a = k => got.Add("A");
        stack.Subscribe(a);
        stack.Subscribe(_ => got.Add("B"));
        var again = stack.Subscribe(a);

        // The entries are a, B, a. Disposal drops the oldest a and leaves B, a, so A answers;
        // dropping the newest would leave B on top.
        again.Dispose();
        host.Input!.PressKey(Key.Escape);
        host.Step();
        host.Input.ReleaseKey(Key.Escape);
        host.Step();

        Assert.Equal(2, stack.Count);
        Assert.Equal(["A"], got);
    }

    [Fact]
    public void A_receiver_that_subscribes_during_its_call_hands_over_from_the_next_frame()
    {
        using var host = new HeadlessHost();
        using var stack = new PlatformNavigationStack(host.Runtime);
        var got = new List<string>();
        stack.Subscribe(_ =>
        {
            got.Add("A");
            stack.Subscribe(_ => got.Add("B"));
        });
        host.Input!.PressKey(Key.Escape);
        host.Step();
        host.Input.ReleaseKey(Key.Escape);
        host.Step();
        Assert.Equal(["A"], got);
        host.Input.PressKey(Key.Escape);
        host.Step();
        host.Input.ReleaseKey(Key.Escape);
        host.Step();
        // B now sits above A, so the second press reaches B alone and A does not subscribe again.
        Assert.Equal(["A", "B"], got);
    }
}
