/*
 * Starts the built app as separate processes on a private session bus and checks how they share
 * one name, one lock and one window. The constructor saves a habit and starts the bus, and the
 * tests then start apps on the same data folder. Windows are followed through the X server, the
 * app's name through a second bus connection. Since the processes act in their own time, changes
 * of state are polled for up to a time limit.
 */
using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Platform;
using Morvanta.Tests.App.Platform;

namespace Morvanta.Tests.Desktop;

/// <summary>
/// One Morvanta per desktop session, with real processes of the built app on a session bus of the test's
/// own: the window put away and brought back, a second start that only activates, a start into the
/// background, and a kill that leaves nothing behind.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class BackgroundProcessTests : IDisposable
{
    /// <summary>
    /// The limit for the polling helpers at the end of the class; they return as soon as the state
    /// is reached, so only a failing test takes this long.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    /// <summary>
    /// Covers the whole life of a second start, from launching the process to its exit.
    /// </summary>
    private static readonly TimeSpan AtOnce = TimeSpan.FromSeconds(2);

    private readonly string home = Path.Combine(Path.GetTempPath(), $"morvanta-background-{Guid.NewGuid():N}");
    private readonly DataDirectory data;
    private readonly PrivateSessionBus bus;

    public BackgroundProcessTests()
    {
        // The app makes its own folder, Morvanta, inside the data home it is given, so this is the
        // folder the started processes use and the lock taken below is theirs.
        data = new DataDirectory(Path.Combine(home, "Morvanta"));
        var habit = new Habit("Read", ["FREQ=DAILY;BYHOUR=21;BYMINUTE=0"], new DateTime(2024, 3, 1), new RepUnit(), new HabitColor(0.3f, 0.5f, 0.8f));
        HabitStore.SaveHabits(data.HabitsFile, new OrderedDictionary<string, Habit> { [habit.HabitID] = habit });
        bus = PrivateSessionBus.Start();
    }

    /// <summary>
    /// A test's processes are disposed when its method ends, before this runs, so none still uses
    /// the bus or the folder.
    /// </summary>
    public void Dispose()
    {
        bus.Dispose();
        Directory.Delete(home, recursive: true);
    }

    [SessionBusFact]
    public void A_second_start_ends_at_once_and_brings_the_first_window_up_in_front_from_hidden_too()
    {
        using var first = AppProcess.OnBus(home, bus.Address);
        var window = first.Window();
        CloseButton.Press(window);
        XWindows.WaitUntilViewable(window, viewable: false);
        // Null means still running after the second: closing put the window away and did not end
        // the app.
        Assert.Null(first.WaitForExit(TimeSpan.FromSeconds(1)));

        // A start that outlasts the limit gives null, which fails the comparison with 0 just as an
        // error code would.
        using (var second = AppProcess.OnBus(home, bus.Address))
            Assert.Equal(0, second.WaitForExit(AtOnce));
        XWindows.WaitUntilViewable(window, viewable: true);
        Assert.Equal(window, Xdotool.Run("getwindowfocus"));

        // Shown but behind another window: brought to the front.
        var elsewhere = Path.Combine(home, "elsewhere");
        // With its own data folder and no session bus, this app opens a window of its own instead
        // of activating the first.
        using var other = new AppProcess(elsewhere);
        var otherWindow = other.Window();
        // Without this check the wait below could pass with the first window never having been
        // behind.
        Assert.True(XWindows.IsAbove(otherWindow, window));
        using (var third = AppProcess.OnBus(home, bus.Address))
            Assert.Equal(0, third.WaitForExit(AtOnce));
        WaitUntil(() => XWindows.IsAbove(window, otherWindow), "the first window never came to the front");
        Assert.DoesNotContain("already running", first.Errors, StringComparison.Ordinal);
    }

    [SessionBusFact]
    public async Task Started_in_the_background_it_shows_no_window_until_it_is_activated()
    {
        using var watcher = await bus.ConnectAsync();
        using var app = AppProcess.OnBus(home, bus.Address, Autostart.BackgroundOption);
        // Waiting for the name shows that the app is up; without it, finding no window could just
        // mean it had not started yet.
        await WaitForOwner(watcher, owned: true);
        Assert.Equal("", Xdotool.Search(app.Id));

        using (var second = AppProcess.OnBus(home, bus.Address))
            Assert.Equal(0, second.WaitForExit(AtOnce));

        XWindows.WaitUntilViewable(app.Window(), viewable: true);
        // Another start into the background beside it brings nothing up and ends.
        using var again = AppProcess.OnBus(home, bus.Address, Autostart.BackgroundOption);
        Assert.Equal(0, again.WaitForExit(AtOnce));
    }

    [SessionBusFact]
    public async Task Killed_in_the_background_it_leaves_neither_its_name_nor_its_lock()
    {
        using var watcher = await bus.ConnectAsync();
        using (var killed = AppProcess.OnBus(home, bus.Address))
        {
            var window = killed.Window();
            CloseButton.Press(window);
            XWindows.WaitUntilViewable(window, viewable: false);
            Assert.True(await watcher.HasOwnerAsync(ApplicationService.AppId));
            killed.Kill();
        }

        // The kill lets the app clean nothing up, and the bus may notice the lost connection a
        // little later, hence the wait.
        await WaitForOwner(watcher, owned: false);
        // The lock is let go at the end of this statement, before the next app starts and needs
        // it.
        using (var free = InstanceLock.TryAcquire(data))
            Assert.NotNull(free);
        using var next = AppProcess.OnBus(home, bus.Address);
        next.Window();
        await WaitForOwner(watcher, owned: true);
        Assert.DoesNotContain("already running", next.Errors, StringComparison.Ordinal);
    }

    private static async Task WaitForOwner(Tmds.DBus.Protocol.DBusConnection watcher, bool owned)
    {
        for (var waited = System.Diagnostics.Stopwatch.StartNew(); await watcher.HasOwnerAsync(ApplicationService.AppId) != owned; await Task.Delay(50))
            Assert.True(waited.Elapsed < Patience, $"the app's name was never {(owned ? "taken" : "let go")}");
    }

    private static void WaitUntil(Func<bool> done, string failure)
    {
        for (var waited = System.Diagnostics.Stopwatch.StartNew(); !done(); Thread.Sleep(50)) Assert.True(waited.Elapsed < Patience, failure);
    }
}
