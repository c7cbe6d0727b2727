using System.Globalization;
using Utilities.Core;

// "hold <step> <target> [bytes]": writes State.Bytes(1) over the target (through a stream, or as one span with
// "bytes") and stops at the step (opened, half, written, flushed, replaced), printing "at <step>", then waits to be
// killed. "<target>" alone: prints "start N" with the state the
// target holds, then writes the next state over and over, printing "saved N" after each, until it is killed.
if (args.Length is 3 or 4 && args[0] == "hold")
{
    var step = args[1];
    var target = args[2];
    void Stop(string at)
    {
        if (at != step) return;
        Console.WriteLine("at " + at);
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
    }
    AtomicFile.StepReached = (reached, _) => Stop(reached.ToString().ToLowerInvariant());
    var bytes = AtomicWriteChild.State.Bytes(1);
    if (args.Length == 4) AtomicFile.WriteAllBytes(target, bytes);
    else AtomicFile.Write(target, stream =>
    {
        stream.Write(bytes, 0, bytes.Length / 2);
        stream.Flush();
        Stop("half");
        stream.Write(bytes, bytes.Length / 2, bytes.Length - bytes.Length / 2);
    });
    Console.WriteLine("done");
    return 0;
}
// "behind <step> <target>": hands State.Bytes(1) to a write on the pool (AtomicFile.WriteBehind) that stops at the
// step, printing "at <step>", and waits to be killed. "behind exit <target>": hands it to a write on the pool that is
// slow (a second's pause once the bytes are in the temporary file) and returns at once, printing "returned".
if (args.Length == 3 && args[0] == "behind")
{
    var step = args[1];
    var target = args[2];
    AtomicFile.StepReached = (reached, _) =>
    {
        var at = reached.ToString().ToLowerInvariant();
        if (step == "exit")
        {
            if (at == "written") Thread.Sleep(1000);
            return;
        }
        if (at != step) return;
        Console.WriteLine("at " + at);
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
    };
    var bytes = AtomicWriteChild.State.Bytes(1);
    AtomicFile.WriteBehind(target, () => AtomicFile.WriteAllBytes(target, bytes));
    if (step != "exit")
    {
        Thread.Sleep(Timeout.Infinite);
    }
    Console.WriteLine("returned");
    Console.Out.Flush();
    return 0;
}
if (args.Length == 1)
{
    var target = args[0];
    var counter = File.Exists(target) ? AtomicWriteChild.State.Parse(File.ReadAllBytes(target)) ?? -1 : 0;
    Console.WriteLine("start " + counter.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
    while (true)
    {
        AtomicFile.WriteAllBytes(target, AtomicWriteChild.State.Bytes(++counter));
        Console.WriteLine("saved " + counter.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }
}
Console.Error.WriteLine("usage: AtomicWriteChild hold <opened|half|written|flushed|replaced> <target> [bytes] | behind <step|exit> <target> | <target>");
return 2;
