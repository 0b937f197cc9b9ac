namespace Morvanta.Shell;

public sealed partial class MainMenu
{
    public void OnViewHabitDetails(string id) { }
}
