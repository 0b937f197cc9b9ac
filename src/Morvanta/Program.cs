using Morvanta;
using Morvanta.Platform;

// A command works on the data folder and ends; without one the window opens.
if (args.Length > 0) return CommandLine.Run(args, DataDirectory.ForCurrentUser(), new SystemClock(), Console.Out, Console.Error);

using var desktop = new FreedesktopNotifications();
using var window = new AppWindow(DataDirectory.ForCurrentUser(), new SystemClock(), desktop);
window.Run();
return 0;
