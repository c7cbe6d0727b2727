using Engine.Loop;
using Game.Kernel.Device;
using Game.Kernel.Lifecycle;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using ProfileCrashChild;

// With a purchase mode, runs the purchase road (see PurchaseRun). Otherwise saves one section over and over until it is killed: "start N" names the state it loaded,
// "saved N" each state that has reached its file. With "test-play" it first backs the profile files up as the level editor's test play does ("backed up N").
const string TestPlay = "test-play";
if (args.Length == 2 && args[1] != TestPlay) return PurchaseRun.Run(args[0], args[1]);
if (args.Length is not (1 or 2))
{
    Console.Error.WriteLine("usage: ProfileCrashChild <data folder> [buy-hold-in-handlers | buy-hold-saved | buy-hold-after | buy-unwritable | check | test-play]");
    return 2;
}

using var host = new HeadlessHost(new RuntimeOptions { DataDirectory = args[0] });
host.ThrowOnLoggedExceptions = false;
var logger = CoreLogger.Instance;
var common = new CommonProfile();
var section = new CrashSection();
var native = new NativeService(static () => new MoqNativeWrapper());
var disk = new DiskSpaceService(new Game.Kernel.Config.CommonConfig(), native);
var service = new ProfileService([common, section], common, disk, new ModuleHistory(null, common), new LifecycleFacade(logger));
host.StepUntil(host.Run(() => ServiceLoader.LoadAllAsync([native, disk, service], false, default)));

var counter = section.Counter.Value;
Console.WriteLine("start " + counter + (section.Inconsistency() is { } problem ? " broken: " + problem : ""));
Console.Out.Flush();
if (args.Length == 2)
{
    ProfileFilesBackup.SaveTo(service, host.Runtime.Paths.InData(ProfileFilesBackup.EditorFolderName));
    Console.WriteLine("backed up " + counter);
    Console.Out.Flush();
}
while (true)
{
    section.Set(++counter);
    if (!service.Save(section, immediately: true)) return 1;
    Console.WriteLine("saved " + counter);
    Console.Out.Flush();
}
