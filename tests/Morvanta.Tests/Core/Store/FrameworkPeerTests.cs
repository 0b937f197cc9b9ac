/*
 * Writes maps with HabitStore into memory, reads them back with FrameworkPeer and compares the two
 * sides, so an error that our writer and reader share cannot hide. The last test starts from a
 * reference file instead and takes it through our reader and writer before the peer sees it.
 */
using Morvanta.Core.Store;

namespace Morvanta.Tests.Core.Store;

/// <summary>A standard .NET binary serializer reads what we write into classes of the same shape.</summary>
public class FrameworkPeerTests
{
    [Fact]
    public void PeerReadsOurHabitCollection()
    {
        var habits = SampleHabits.Collection();
        using var stream = new MemoryStream();
        HabitStore.WriteHabits(stream, habits);
        // Writing leaves the position at the end, where the peer would find nothing to read.
        stream.Position = 0;

        var peer = Assert.IsType<Dictionary<string, PeerHabit>>(FrameworkPeer.Read(stream));

        // Compared first because Zip stops at the shorter side: a missing habit would otherwise go
        // unnoticed.
        Assert.Equal(habits.Keys, peer.Keys);
        foreach (var (ours, theirs) in habits.Values.Zip(peer.Values))
        {
            Assert.Equal(ours.HabitID, theirs.habitID);
            Assert.Equal(ours.HabitName, theirs.habitName);
            Assert.Equal(ours.RepititionRules, theirs.repititionRules);
            Assert.Equal(ours.Start, theirs.start);
            // DateTime equality looks at ticks alone, so the kind needs its own check.
            Assert.Equal(ours.Start.Kind, theirs.start.Kind);
            Assert.Equal((ours.HabitColorR, ours.HabitColorG, ours.HabitColorB), (theirs.habitColorR, theirs.habitColorG, theirs.habitColorB));
            Assert.Equal(ours.NotificationID, theirs.notificationID);
            Assert.Equal(ours.RepUnit?.numberOfReps, theirs.repUnit?.numberOfReps);
            // The two enums are different types, so they are compared as numbers; a habit without
            // a unit gives null on both sides.
            Assert.Equal((int?)ours.RepUnit?.unitType, (int?)theirs.repUnit?.unitType);
            Assert.Equal(ours.CompletedInstances, theirs.completedinstances);
            Assert.Equal(ours.HabitStreaks.Keys, theirs.habitStreaks.Keys);
            foreach (var (streak, peerStreak) in ours.HabitStreaks.Values.Zip(theirs.habitStreaks.Values))
            {
                Assert.Equal((streak.Start, streak.End), (peerStreak.start, peerStreak.end));
                // The peer's set does not promise an order, so compare contents here; our reader checks the order.
                Assert.Equal(streak.Instances.Order(), peerStreak.completedInstances.Order());
            }
        }
    }

    [Fact]
    public void PeerReadsOurNotificationMap()
    {
        var notifications = SampleHabits.Notifications();
        using var stream = new MemoryStream();
        HabitStore.WriteNotifications(stream, notifications);
        stream.Position = 0;

        var peer = Assert.IsType<Dictionary<int, string>>(FrameworkPeer.Read(stream));

        Assert.Equal(notifications, peer);
    }

    [Fact]
    public void PeerReadsOurEmptyMaps()
    {
        using var stream = new MemoryStream();
        // An empty map must still carry its full type, since IsType accepts only the exact
        // dictionary type.
        HabitStore.WriteHabits(stream, []);
        stream.Position = 0;

        Assert.Empty(Assert.IsType<Dictionary<string, PeerHabit>>(FrameworkPeer.Read(stream)));
    }

    [Fact]
    public void AnUnknownUnitReadFromThePeersFileIsWrittenBackUnchanged()
    {
        using var file = File.OpenRead(StoreFixtures.PathOf("", "habits-unknown-unit", ".dat"));
        var habits = HabitStore.ReadHabits(file);
        using var stream = new MemoryStream();

        HabitStore.WriteHabits(stream, habits);
        stream.Position = 0;

        var peer = Assert.IsType<Dictionary<string, PeerHabit>>(FrameworkPeer.Read(stream));
        // The file's second habit has unit 7, which has no name in the enum. Mapping it to a known
        // unit on reading or writing would fail here.
        Assert.Equal([PeerUnitType.Times, (PeerUnitType)7], peer.Values.Select(h => h.repUnit!.unitType));
        Assert.Equal([20, 1500], peer.Values.Select(h => h.repUnit!.numberOfReps));
    }
}
