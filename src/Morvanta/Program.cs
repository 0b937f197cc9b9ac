using Morvanta;
using Morvanta.Platform;

using var window = new AppWindow(DataDirectory.ForCurrentUser(), new SystemClock());
window.Run();
