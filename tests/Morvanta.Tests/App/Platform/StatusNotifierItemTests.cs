/*
 * Plays the desktop's tray towards ApplicationService. TestStatusNotifierWatcher receives the
 * icon's registration, and a second connection then reads properties, fetches the menu and sends
 * clicks to the service name that was registered. The registration has to be awaited first,
 * because it supplies that name. Changes come back as bus signals or as Requested events, which
 * the tests collect in Arrivals queues.
 */
using Morvanta.Platform;
using Tmds.DBus.Protocol;

namespace Morvanta.Tests.App.Platform;

/// <summary>The tray icon over a session bus of the test's own, with a minimal StatusNotifierWatcher as the desktop's tray.</summary>
public sealed class StatusNotifierItemTests
{
    /// <summary>
    /// Object paths on the app's connection. The menu's path must agree with the icon's "Menu"
    /// property, which the first test compares.
    /// </summary>
    private const string Item = "/StatusNotifierItem";
    private const string Menu = "/StatusNotifierItem/Menu";

    /// <summary>
    /// Width, height and four bytes per pixel: 2 by 1 needs 8 bytes, 1 by 1 needs 4. The first test
    /// checks these same lengths after the trip over the bus.
    /// </summary>
    private static readonly IconPixmap[] Icons = [new(2, 1, [255, 79, 70, 229, 0, 0, 0, 0]), new(1, 1, [255, 1, 2, 3])];

    [SessionBusFact]
    public async Task The_icon_registers_with_the_tray_shows_its_pictures_and_what_waits_today()
    {
        using var bus = PrivateSessionBus.Start();
        using var watcher = await TestStatusNotifierWatcher.StartAsync(bus);
        using var app = ApplicationService.TakeName(bus.Address);
        app.ShowTrayIcon(Icons);
        var item = await watcher.Registered.NextAsync();
        // The sender of a bus message is the connection's unique name, so the icon registers under
        // that name and the calls below can be addressed to it.
        Assert.Equal(item.Sender, item.Service);
        using var tray = await bus.ConnectAsync();

        Assert.Equal("ApplicationStatus", (await Property(tray, item.Service, "Category")).GetString());
        Assert.Equal(ApplicationService.AppId, (await Property(tray, item.Service, "Id")).GetString());
        Assert.Equal(Menu, (await Property(tray, item.Service, "Menu")).GetObjectPathAsString());
        // The property is an array of structures of width, height and pixel bytes, read here by
        // position.
        var pixmaps = (await Property(tray, item.Service, "IconPixmap")).GetArray<VariantValue>();
        Assert.Equal([(2, 1, 8), (1, 1, 4)], pixmaps.Select(p => (p.GetItem(0).GetInt32(), p.GetItem(1).GetInt32(), p.GetItem(2).GetArray<byte>().Length)));
        Assert.Equal(("Morvanta", "Today: nothing waits for an answer"), await ToolTip(tray, item.Service));

        var changed = new Arrivals<bool>();
        // The watch must be in place before ShowWaiting, or the signal could pass unheard and the
        // wait below would not end well. The handler ignores the content; the new text is read
        // from the property afterwards.
        await tray.WatchSignalAsync(item.Service, Item, "org.kde.StatusNotifierItem", "NewToolTip", _ => changed.Add(true), ObserverFlags.None, false, null);
        app.ShowWaiting(2);
        await changed.NextAsync();
        Assert.Equal(("Morvanta", "Today: 2 waiting for an answer"), await ToolTip(tray, item.Service));
    }

    [SessionBusFact]
    public async Task A_tray_that_starts_later_gets_the_icon_and_none_at_all_costs_nothing()
    {
        using var bus = PrivateSessionBus.Start();
        using var app = ApplicationService.TakeName(bus.Address);
        app.ShowTrayIcon(Icons);
        app.ShowWaiting(1);
        // Leaves the app some time on a bus without a watcher, so that the registration below
        // comes from noticing the watcher's arrival.
        await Task.Delay(200);

        using var watcher = await TestStatusNotifierWatcher.StartAsync(bus);

        var item = await watcher.Registered.NextAsync();
        using var tray = await bus.ConnectAsync();
        // The count was set before any tray existed and must not be lost by the time one reads it.
        Assert.Equal(("Morvanta", "Today: 1 waiting for an answer"), await ToolTip(tray, item.Service));
    }

    [SessionBusFact]
    public async Task The_menu_offers_open_today_s_check_in_and_quit_and_a_click_asks_for_each()
    {
        using var bus = PrivateSessionBus.Start();
        using var watcher = await TestStatusNotifierWatcher.StartAsync(bus);
        using var app = ApplicationService.TakeName(bus.Address);
        var asked = new Arrivals<SessionRequest>();
        app.Requested += asked.Add;
        app.ShowTrayIcon(Icons);
        var item = await watcher.Registered.NextAsync();
        using var tray = await bus.ConnectAsync();

        // Asks for the children of the root, item 0, with depth -1 for no limit and an empty name
        // list for all properties.
        var layout = await tray.CallAsync(item.Service, Menu, "com.canonical.dbusmenu.GetLayout", "iias", ReadLayout, 0, -1, Array.Empty<string>());
        Assert.Equal([(1, "label", "Open"), (2, "label", "Today's check-in"), (3, "type", "separator"), (4, "label", "Quit")], layout);

        // A click on the separator and a hover over a real entry must ask for nothing. Sent before
        // the real clicks, a request from either would show up ahead of CheckIn.
        await tray.CallAsync(item.Service, Menu, "com.canonical.dbusmenu.Event", "isvu", 3, "clicked", VariantValue.String(""), 0u);
        await tray.CallAsync(item.Service, Menu, "com.canonical.dbusmenu.Event", "isvu", 2, "hovered", VariantValue.String(""), 0u);
        // Clicks the check-in, Quit and Open entries in an order other than the menu's, so the
        // requests must follow the ids and not the positions.
        foreach (var id in (int[])[2, 4, 1])
            await tray.CallAsync(item.Service, Menu, "com.canonical.dbusmenu.Event", "isvu", id, "clicked", VariantValue.String(""), 0u);
        // Activating the icon itself asks for the same as the Open entry, which accounts for the
        // second Open expected below.
        await tray.CallAsync(item.Service, Item, "org.kde.StatusNotifierItem.Activate", "ii", 10, 10);

        SessionRequest[] expected = [SessionRequest.CheckIn, SessionRequest.Quit, SessionRequest.Open, SessionRequest.Open];
        foreach (var request in expected)
        {
            var got = await asked.NextAsync();
            Assert.Equal(request, got);
        }
        Assert.True(await asked.NoMoreAsync());
        // The menu's ids run from 1 to 4 under root 0, so 9 is unknown and must be answered with a
        // bus error, not with an empty layout.
        var unknown = await Assert.ThrowsAsync<DBusErrorReplyException>(() => tray.CallAsync(item.Service, Menu, "com.canonical.dbusmenu.GetLayout", "iias", 9, -1, Array.Empty<string>()));
        Assert.Equal("org.freedesktop.DBus.Error.InvalidArgs", unknown.ErrorName);
    }

    /// <summary>
    /// Reads through the standard Properties interface, as a tray does; the reply holds one
    /// variant.
    /// </summary>
    private static Task<VariantValue> Property(DBusConnection tray, string service, string name) =>
        tray.CallAsync(service, Item, "org.freedesktop.DBus.Properties.Get", "ss", reply => reply.GetBodyReader().ReadVariantValue(), "org.kde.StatusNotifierItem", name);

    private static async Task<(string Title, string Text)> ToolTip(DBusConnection tray, string service)
    {
        var tip = await Property(tray, service, "ToolTip");
        // The tooltip is a structure whose third and fourth members are the title and the text;
        // the first two are skipped.
        return (tip.GetItem(2).GetString(), tip.GetItem(3).GetString());
    }

    /// <summary>The root's children as (id, first property's name, its value).</summary>
    private static List<(int, string, string)> ReadLayout(Message reply)
    {
        // Values must be read in the order they were sent: the revision number, then the root
        // structure with its id, properties and children. The revision takes 4 bytes and a
        // structure starts on a multiple of 8, so AlignStruct skips the padding between them.
        var reader = reply.GetBodyReader();
        reader.ReadUInt32();
        reader.AlignStruct();
        reader.ReadInt32();
        reader.ReadDictionaryOfStringToVariantValue();
        return [.. reader.ReadArrayOfVariantValue().Select(child =>
        {
            // Single throws unless a child has exactly one property, so giving a menu entry a
            // second one, such as an icon, breaks this reader.
            var properties = child.GetItem(1).GetDictionary<string, VariantValue>().Single();
            return (child.GetItem(0).GetInt32(), properties.Key, properties.Value.GetString());
        })];
    }
}
