namespace Morvanta.Shell;

public sealed partial class MainMenu
{
    public void ProcessHabits(int id) { }

    public void OnNotificationSent(int id) { }
}
