using Morvanta;
using Morvanta.Platform;

using var desktop = new FreedesktopNotifications();
using var window = new AppWindow(DataDirectory.ForCurrentUser(), new SystemClock(), desktop);
window.Run();
