using Morvanta;
using Morvanta.Engine.Desktop;
using Morvanta.Platform;

// A command works on the data folder and ends; without one the window opens.
if (args.Length > 0) return CommandLine.Run(args, DataDirectory.ForCurrentUser(), new SystemClock(), Console.Out, Console.Error);

if (DisplayCheck.Problem() is { } problem)
{
    Console.Error.WriteLine(problem);
    return 1;
}

try
{
    using var desktop = new FreedesktopNotifications();
    using var window = new AppWindow(DataDirectory.ForCurrentUser(), new SystemClock(), desktop);
    window.Run();
    return 0;
}
catch (NoDisplayException refused)
{
    Console.Error.WriteLine(refused.Message);
    return 1;
}
