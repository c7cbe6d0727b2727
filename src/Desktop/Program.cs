namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
#if DEVELOPMENT
        if (args.Length > 0 && args[0] == "--effects-demo") return Demos.EffectsDemo.Run(args[1..]);
        if (args.Length > 0 && args[0] == "--marketing-demo") return Demos.MarketingDemo.Run(args[1..]);
#endif
        CommandLineOptions options;
        try
        {
            options = CommandLineOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(CommandLineOptions.Usage);
            return 2;
        }
        if (options.DevelopmentOptionsNotice(Game.Kernel.Build.BuildInfo.IsDevelopmentBuild) is { } notice) Console.Error.WriteLine(notice);
        if (options.Help)
        {
            Console.WriteLine(CommandLineOptions.HelpText);
            return 0;
        }
        // The code earlier starts compiled is compiled again on a thread of its own from here, ahead of the main thread.
        StartCodeProfile.Start(DesktopHost.DataDirectory(options));
        // Half-way through the start's first frame, a collection and the program's pages the start touched so far handed back.
        StartCollections.Begin(halfway: () => StartPages.ReleaseProgramAside());
        try
        {
            return new DesktopHost(options).Run();
        }
        finally
        {
            StartCollections.End();
        }
    }
}
