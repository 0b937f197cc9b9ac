using Morvanta.Core.Store.Nrbf;
using L = Morvanta.Core.Store.StoreLayouts;

namespace Morvanta.Core.Store;

// The notification map: reminder texts by notification id.
internal sealed partial class StoreLayoutReader
{
    private const int SmallestNotificationPair = 9 + 4 + 5;

    /// <summary>Reads a notification map laid out as we write it, leaving the input just past its message end.</summary>
    public static OrderedDictionary<int, string> ReadNotifications(NrbfInput input, long payloadLength)
    {
        var reader = new StoreLayoutReader(input, payloadLength);
        reader.Header();
        var notifications = new OrderedDictionary<int, string>();
        reader.MapHead(RootId, L.Notifications, Role.NotificationPairs, notifications);
        reader.ToMessageEnd();
        return notifications;
    }

    private void NotificationPairArray(int id, OrderedDictionary<int, string> notifications)
    {
        var count = PairArray(id, L.Notifications, SmallestNotificationPair);
        notifications.EnsureCapacity(count);
        for (var i = 0; i < count; i++)
        {
            ValueClass(L.Notifications.Entry);
            if (!notifications.TryAdd(input.Int32(), RequiredString())) throw Mismatch("The notification map holds the same key twice.");
        }
    }
}
