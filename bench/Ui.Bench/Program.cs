using Ui.Bench;

// The UI bench: lays out and builds the draw lists of a screen of 500 images and 200 rich-text
// labels on the headless host, static and with changes. "--demo" opens the layered demo screen
// in a window instead ("--frames N --screenshot file.png" to capture it).
if (args.Contains("--demo"))
    return DemoWindow.Run(args);
return UiBench.Run();
