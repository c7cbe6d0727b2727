using UiEvents.Bench;

// The event-system bench: pointer routing over a screen of overlapping buttons, and a recycled
// list of 1,000 rows scrolled every frame, on the headless host. "--demo" opens the controls demo
// in a window instead ("--frames N --screenshot file.png" to capture it).
if (args.Contains("--demo"))
    return DemoWindow.Run(args);
return EventsBench.Run();
