namespace Morvanta.Shell;

public sealed partial class MainMenu
{
#pragma warning disable CA1822 // Stands in for the habit viewer's opening until it lands.
    public void OnViewHabitDetails(string id) { }
#pragma warning restore CA1822
}
