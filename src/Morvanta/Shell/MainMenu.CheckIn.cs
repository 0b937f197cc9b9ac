using System.Diagnostics.CodeAnalysis;

namespace Morvanta.Shell;

public sealed partial class MainMenu
{
    [SuppressMessage("Performance", "CA1822", Justification = "A handler of the controller.")]
    public void ProcessHabits(int id) { }

    [SuppressMessage("Performance", "CA1822", Justification = "A handler of the controller.")]
    public void OnNotificationSent(int id) { }
}
