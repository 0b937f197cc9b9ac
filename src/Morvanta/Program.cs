using Morvanta;
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Diagnostics;
using Morvanta.Platform;

// The debug log is for whoever asks for it; a person starting the app sees nothing on the console.
(args, var verbose) = CommandLine.TakeVerbose(args);
if (verbose) DebugLog.AddSink(new ConsoleLogSink());
(args, var dataDir) = CommandLine.TakeDataDir(args, out var dataDirProblem);
if (dataDirProblem is not null)
{
    Console.Error.WriteLine(dataDirProblem);
    return CommandLine.Usage;
}

if (args is ["--version"])
{
    // Nothing to read or lock: no folder is looked at or made.
    Console.WriteLine(CommandLine.VersionLine);
    return CommandLine.Done;
}

// One Morvanta per desktop session, found by its name on the session bus: a second start brings the
// first one's window up and ends at once, without a window of its own.
var background = args is [Autostart.BackgroundOption];
using var session = args.Length == 0 || background ? ApplicationService.TakeName() : null;
if (session is { Claim: SessionClaim.RunsElsewhere })
{
    // Started in the background (at log-in, say) beside a running one: there is nothing to bring up.
    if (background || session.ActivateRunning()) return CommandLine.Done;
    Console.Error.WriteLine("Morvanta is already running but did not answer. Try again in a moment.");
    return CommandLine.Failed;
}

// One running Morvanta per data folder: two would save their habits over each other's. Exports only
// read the files and may run beside the window; everything else needs the folder to itself. A folder
// that does not exist yet has no app running on it, and is not made before it is needed.
var readsOnly = args is ["export-csv" or "export-ics" or "help" or "--help" or "-h", ..];
var places = AppFolders.CurrentUser();
// The data folder given this time, else the one chosen in the settings (of this computer), else the usual one.
var settingsFile = Path.Combine(places.Config, WindowSettings.FileName);
var chosen = dataDir is null ? DataFolderSetting.Load(settingsFile) : new DataFolderSetting(dataDir);
places = places with { Data = chosen.Folder ?? places.Data };
var folder = places.Data;
InstanceLock? instance = null;
try
{
    if (Directory.Exists(folder) && !Claim()) return AlreadyRunning(showWindow: args.Length == 0);

    if (args.Length > 0 && !background)
    {
        // A command works on the data folder and ends.
        var files = DataDirectory.In(places);
        return Claim() ? CommandLine.Run(args, files, new SystemClock(), Console.Out, Console.Error) : AlreadyRunning(showWindow: false);
    }

    if (DisplayCheck.Problem() is { } problem)
    {
        Console.Error.WriteLine(problem);
        return 1;
    }

    var data = DataDirectory.In(places);
    if (!Claim()) return AlreadyRunning(showWindow: true);
    if (dataDir is null && chosen.MoveFrom is { } from && DataFolderMove.Pending(from, folder, chosen, settingsFile) is { } notMoved)
        return Refuse("Morvanta cannot move its data", notMoved, showWindow: true);
    foreach (var moved in EarlierPlaces.Move(data)) DebugLog.Log($"moved to its own folder: {moved}");
    using var desktop = new FreedesktopNotifications();
    // Without the bus nothing could bring a hidden window back: then it opens shown.
    using var window = new AppWindow(data, new SystemClock(), desktop, session: session, hidden: background && session is { CanBringBack: true });
    window.Run();
    return 0;
}
catch (NoDisplayException refused)
{
    Console.Error.WriteLine(refused.Message);
    return 1;
}
catch (InstanceLockException unlocked)
{
    // Without the lock a second app, or a restore beside this one, would save over the other's habits.
    return Refuse("Morvanta cannot start", unlocked.Message, showWindow: args.Length == 0);
}
catch (Exception error)
{
    // Never a silent end: the person is told, and the whole error waits in the state folder.
    Console.Error.WriteLine(CrashReport.Write(places.State, error, new SystemClock().Now));
    return 70;
}
finally
{
    instance?.Dispose();
}

// Whether this process may work on the folder: it holds the lock, or it only reads.
bool Claim() => readsOnly || (instance ??= InstanceLock.TryAcquire(folder)) is not null;

int AlreadyRunning(bool showWindow) => Refuse("Morvanta is already open", InstanceLock.AlreadyRunning(folder), showWindow);

// Said on the console, and in a small window of its own where one can open.
int Refuse(string title, string message, bool showWindow)
{
    Console.Error.WriteLine(message);
    if (!showWindow || DisplayCheck.Problem() is not null) return 1;
    try
    {
        MessageWindow.Show(title, message);
    }
    catch (NoDisplayException)
    {
        // The console has it.
    }
    return 1;
}
