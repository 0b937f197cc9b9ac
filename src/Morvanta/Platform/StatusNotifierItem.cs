/*
 * Puts an icon in the desktop's tray by answering D-Bus calls on a fixed object path and telling a
 * watcher which connection serves it. Start adds the handlers for the item and its menu first,
 * then subscribes to owner changes of the watcher's name and registers in a background task. From
 * then on the tray drives the code through HandleMethodAsync, which answers property reads and
 * passes clicks to the request callback. The tooltip line is the state that changes after
 * construction: ShowWaiting replaces it and sends a signal, and the next property read returns the
 * new text.
 */
using System.Globalization;
using System.Text;
using Morvanta.Engine.Diagnostics;
using Tmds.DBus.Protocol;

namespace Morvanta.Platform;

/// <summary>One picture of the tray icon: 32-bit ARGB pixels in network byte order, row by row.</summary>
public sealed record IconPixmap(int Width, int Height, byte[] Argb);

/// <summary>
/// The tray icon as a StatusNotifierItem: registered with the desktop's StatusNotifierWatcher where one is
/// on the bus (and again whenever one starts), with the app's icon, a tooltip with how many of today's
/// occurrences wait, and a menu (com.canonical.dbusmenu): Open, Today's check-in, Quit. A click on the icon
/// opens the window. Where there is no watcher, nothing shows and nothing is missing but the icon.
/// </summary>
internal sealed class StatusNotifierItem : IPathMethodHandler
{
    public const string ItemPath = "/StatusNotifierItem";
    public const string ItemInterface = "org.kde.StatusNotifierItem";
    public const string WatcherName = "org.kde.StatusNotifierWatcher";
    public const string WatcherPath = "/StatusNotifierWatcher";

    private const string PropertiesInterface = "org.freedesktop.DBus.Properties";

    /// <summary>
    /// What introspection reports. It is plain text that nothing checks against the code, so a
    /// change to a property or method must also be made in PropertyNames, PropertyValue and the
    /// switch in HandleMethodAsync.
    /// </summary>
    private static readonly ReadOnlyMemory<byte> IntrospectionXml = Encoding.UTF8.GetBytes($"""
        <interface name="{ItemInterface}">
          <property name="Category" type="s" access="read"/>
          <property name="Id" type="s" access="read"/>
          <property name="Title" type="s" access="read"/>
          <property name="Status" type="s" access="read"/>
          <property name="WindowId" type="i" access="read"/>
          <property name="IconName" type="s" access="read"/>
          <property name="IconPixmap" type="a(iiay)" access="read"/>
          <property name="ToolTip" type="(sa(iiay)ss)" access="read"/>
          <property name="ItemIsMenu" type="b" access="read"/>
          <property name="Menu" type="o" access="read"/>
          <method name="ContextMenu"><arg type="i" name="x" direction="in"/><arg type="i" name="y" direction="in"/></method>
          <method name="Activate"><arg type="i" name="x" direction="in"/><arg type="i" name="y" direction="in"/></method>
          <method name="SecondaryActivate"><arg type="i" name="x" direction="in"/><arg type="i" name="y" direction="in"/></method>
          <method name="Scroll"><arg type="i" name="delta" direction="in"/><arg type="s" name="orientation" direction="in"/></method>
          <signal name="NewToolTip"/>
        </interface>
        """);

    /// <summary>
    /// The names Get accepts and GetAll returns. A name added here without its own arm in
    /// PropertyValue would be answered with the menu's path.
    /// </summary>
    private static readonly string[] PropertyNames = ["Category", "Id", "Title", "Status", "WindowId", "IconName", "IconPixmap", "ToolTip", "ItemIsMenu", "Menu"];

    private readonly DBusConnection connection;
    private readonly IReadOnlyList<IconPixmap> icons;
    private readonly Action<SessionRequest> request;
    private readonly StatusMenu menu;
    /// <summary>
    /// Volatile, as ShowWaiting may write it on one thread while a property read runs on another.
    /// It starts as the line for zero, so a first ShowWaiting(0) sends no signal.
    /// </summary>
    private volatile string tooltip = WaitingLine(0);

    public StatusNotifierItem(DBusConnection connection, IReadOnlyList<IconPixmap> icons, Action<SessionRequest> request)
    {
        this.connection = connection;
        this.icons = icons;
        this.request = request;
        menu = new StatusMenu(request);
    }

    public string Path => ItemPath;

    public bool HandlesChildPaths => false;

    /// <summary>"Today: 2 waiting for an answer": the tooltip's line under the app's name.</summary>
    public static string WaitingLine(int waiting) =>
        waiting == 0 ? "Today: nothing waits for an answer" : string.Create(CultureInfo.CurrentCulture, $"Today: {waiting} waiting for an answer");

    /// <summary>Serves the item and its menu and registers with the watcher now and each time one takes its name.</summary>
    public void Start()
    {
        // The handlers come before registration, because a watcher or tray may read the properties
        // as soon as it hears of the item.
        connection.AddMethodHandlers([this, menu]);
        // Start returns without waiting for the bus. The task is dropped, so bus failures have to
        // be caught and logged inside it.
        _ = Task.Run(async () =>
        {
            try
            {
                // Arg0 limits the signal to the watcher's own name; without it, each program
                // joining or leaving the bus would cause a call here.
                var rule = new MatchRule
                {
                    Type = MessageType.Signal,
                    Sender = "org.freedesktop.DBus",
                    Interface = "org.freedesktop.DBus",
                    Member = "NameOwnerChanged",
                    Arg0 = WatcherName,
                };
                // Subscribing comes before the first registration: in the other order, a watcher
                // starting between the two steps would be missed.
                await connection.AddMatchAsync(rule, ReadNewOwner, owner =>
                {
                    // An empty new owner means the watcher has gone. Old "" and new ":1.42"
                    // registers; old ":1.42" and new "" does nothing.
                    if (owner.HasValue && owner.Value.Length > 0) _ = RegisterAsync();
                }, false, ObserverFlags.None, null).ConfigureAwait(false);
                await RegisterAsync().ConfigureAwait(false);
            }
            catch (Exception error) when (error is DBusExceptionBase or IOException)
            {
                DebugLog.Log($"the tray icon is left out: {error.Message}");
            }
        });
    }

    public void ShowWaiting(int waiting)
    {
        var line = WaitingLine(waiting);
        // Compares the text, not the count, so an unchanged line sends nothing over the bus.
        if (line == tooltip) return;
        // Stored before the signal goes out, since NewToolTip carries no text and the tray reads
        // the ToolTip property in answer to it.
        tooltip = line;
        using var writer = connection.GetMessageWriter();
        writer.WriteSignalHeader(null, ItemPath, ItemInterface, "NewToolTip", null);
        // The result is ignored: if the signal is not sent, the new line still stands for the next
        // read.
        connection.TrySendMessage(writer.CreateMessage());
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var call = context.Request;
        if (context.IsDBusIntrospectRequest)
        {
            context.ReplyIntrospectXml([IntrospectionXml], []);
            return ValueTask.CompletedTask;
        }
        // The signature is matched along with the names, so the cases can read the body without
        // checking it. A Get with the signature "s" falls through to the unknown method error.
        switch (call.InterfaceAsString, call.MemberAsString, call.SignatureAsString)
        {
            case (PropertiesInterface, "Get", "ss"):
                {
                    var reader = call.GetBodyReader();
                    // The tuple is evaluated from left to right, which matches the order in the
                    // body: interface first, then property.
                    var (owner, name) = (reader.ReadString(), reader.ReadString());
                    if (owner != ItemInterface || !PropertyNames.Contains(name))
                    {
                        context.ReplyError("org.freedesktop.DBus.Error.UnknownProperty", $"No property {owner}.{name}.");
                        break;
                    }
                    using var writer = context.CreateReplyWriter("v");
                    writer.WriteVariant(PropertyValue(name));
                    context.Reply(writer.CreateMessage());
                    break;
                }
            case (PropertiesInterface, "GetAll", "s"):
                {
                    // Another interface gets an empty dictionary here, where Get answers with an
                    // error.
                    var all = call.GetBodyReader().ReadString() == ItemInterface ? PropertyNames.ToDictionary(name => name, PropertyValue) : [];
                    using var writer = context.CreateReplyWriter("a{sv}");
                    writer.WriteDictionary(all);
                    context.Reply(writer.CreateMessage());
                    break;
                }
            case (PropertiesInterface, "Set", _):
                context.ReplyError("org.freedesktop.DBus.Error.PropertyReadOnly", "The tray icon's properties are read-only.");
                break;
            case (ItemInterface, "Activate" or "SecondaryActivate", "ii"):
                // The reply goes first, so the caller does not wait for whatever the request sets
                // off.
                Reply(context);
                request(SessionRequest.Open);
                break;
            case (ItemInterface, "ContextMenu", "ii"):
            case (ItemInterface, "Scroll", "is"):
                // Acknowledged without any action; the menu is offered through the Menu property
                // instead.
                Reply(context);
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    internal static void Reply(MethodContext context)
    {
        // A caller can flag its call as needing no answer, and then none is written. Otherwise the
        // reply has an empty body.
        if (context.NoReplyExpected) return;
        using var writer = context.CreateReplyWriter(null);
        context.Reply(writer.CreateMessage());
    }

    /// <summary>
    /// The signal holds the name, its old owner and its new owner. The first two reads only move
    /// the reader on to the third; any other signature gives "", which the subscriber ignores.
    /// </summary>
    private static string ReadNewOwner(Message message, object? state)
    {
        if (message.SignatureAsString != "sss") return "";
        var reader = message.GetBodyReader();
        reader.ReadString();
        reader.ReadString();
        return reader.ReadString();
    }

    private async Task RegisterAsync()
    {
        try
        {
            // Only an error reply is swallowed here; a lost connection passes on to the caller.
            await connection.CallMethodAsync(RegisterMessage()).ConfigureAwait(false);
        }
        catch (DBusErrorReplyException)
        {
            // No watcher yet (no tray on this desktop): the icon comes when one starts.
        }
    }

    private MessageBuffer RegisterMessage()
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(WatcherName, WatcherPath, WatcherName, "RegisterStatusNotifierItem", "s", MessageFlags.None);
        // Sends the connection's name, not a path, so the watcher looks for the item at the
        // conventional path, which ItemPath must therefore match.
        writer.WriteString(connection.UniqueName!);
        return writer.CreateMessage();
    }

    /// <summary>
    /// "Menu" is answered by the last arm, which takes any name not listed. Both callers pass only
    /// names from PropertyNames, so no unknown name gets that far.
    /// </summary>
    private VariantValue PropertyValue(string name) => name switch
    {
        "Category" => "ApplicationStatus",
        "Id" => ApplicationService.AppId,
        "Title" => FreedesktopNotifications.AppName,
        "Status" => "Active",
        "WindowId" => 0,
        // The pictures say it all: a name only some trays could find would hide them on the others.
        "IconName" => "",
        "IconPixmap" => Pixmaps(icons),
        "ToolTip" => VariantValue.Struct("", Pixmaps([]), FreedesktopNotifications.AppName, tooltip),
        "ItemIsMenu" => false,
        _ => new ObjectPath(StatusMenu.MenuPath),
    };

    /// <summary>
    /// Builds the a(iiay) value: width, height and bytes for each picture. At four bytes a pixel, a
    /// 22 by 22 picture needs 1936 bytes, which is not checked here. An empty list gives an empty
    /// array of the same type, as the tooltip uses.
    /// </summary>
    private static VariantValue Pixmaps(IReadOnlyList<IconPixmap> pixmaps) =>
        new Array<Struct<int, int, Array<byte>>>(pixmaps.Select(p => new Struct<int, int, Array<byte>>(p.Width, p.Height, new Array<byte>(p.Argb))));
}
