using Morvanta;
using Morvanta.Platform;

// A command works on the data folder and ends; without one the window opens.
if (args.Length > 0) return CommandLine.Run(args, DataDirectory.ForCurrentUser(), new SystemClock(), Console.Out, Console.Error);

using var window = new AppWindow(DataDirectory.ForCurrentUser(), new SystemClock());
window.Run();
return 0;
