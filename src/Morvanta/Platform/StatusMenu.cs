/*
 * Answers the D-Bus calls a tray makes on the menu object: it describes the menu's items and takes
 * in the clicks on them. HandleMethodAsync picks a case by interface, member and signature, reads
 * the arguments in their wire order and writes the reply. What it says about items comes from the
 * fixed Items table through Properties, PropertiesOf and Children. A click reported by Event or
 * EventGroup goes to Clicked, which looks the item up by id and passes its SessionRequest to the
 * callback the menu was created with.
 */
using System.Text;
using Tmds.DBus.Protocol;

namespace Morvanta.Platform;

/// <summary>
/// The tray icon's menu as com.canonical.dbusmenu serves it to the tray: Open, Today's check-in, a line,
/// Quit. The menu never changes, so its layout keeps revision 1.
/// </summary>
internal sealed class StatusMenu(Action<SessionRequest> request) : IPathMethodHandler
{
    public const string MenuPath = "/StatusNotifierItem/Menu";
    public const string MenuInterface = "com.canonical.dbusmenu";

    /// <summary>
    /// A tray compares this number with the one it last saw, so a menu that changed while running
    /// would need a rising value here.
    /// </summary>
    private const uint Revision = 1;
    /// <summary>
    /// The menu protocol gives id 0 to the invisible root, so no entry in Items may use it.
    /// </summary>
    private const int Root = 0;
    private const string PropertiesInterface = "org.freedesktop.DBus.Properties";
    private const string UnknownItem = "org.freedesktop.DBus.Error.InvalidArgs";

    /// <summary>The items under the root, by id, with what a click on each asks.</summary>
    private static readonly (int Id, string? Label, SessionRequest? Request)[] Items =
    [
        (1, "Open", SessionRequest.Open),
        (2, "Today's check-in", SessionRequest.CheckIn),
        (3, null, null),
        (4, "Quit", SessionRequest.Quit),
    ];

    /// <summary>
    /// The argument types must agree with the signatures HandleMethodAsync matches: GetLayout's
    /// inputs i, i and as are its "iias". In this interpolated string a bare brace opens a hole, so
    /// {"{sv}"} is what puts a literal {sv} into the XML.
    /// </summary>
    private static readonly ReadOnlyMemory<byte> IntrospectionXml = Encoding.UTF8.GetBytes($"""
        <interface name="{MenuInterface}">
          <property name="Version" type="u" access="read"/>
          <property name="TextDirection" type="s" access="read"/>
          <property name="Status" type="s" access="read"/>
          <property name="IconThemePath" type="as" access="read"/>
          <method name="GetLayout"><arg type="i" direction="in"/><arg type="i" direction="in"/><arg type="as" direction="in"/><arg type="u" direction="out"/><arg type="(ia{"{sv}"}av)" direction="out"/></method>
          <method name="GetGroupProperties"><arg type="ai" direction="in"/><arg type="as" direction="in"/><arg type="a(ia{"{sv}"})" direction="out"/></method>
          <method name="GetProperty"><arg type="i" direction="in"/><arg type="s" direction="in"/><arg type="v" direction="out"/></method>
          <method name="Event"><arg type="i" direction="in"/><arg type="s" direction="in"/><arg type="v" direction="in"/><arg type="u" direction="in"/></method>
          <method name="EventGroup"><arg type="a(isvu)" direction="in"/><arg type="ai" direction="out"/></method>
          <method name="AboutToShow"><arg type="i" direction="in"/><arg type="b" direction="out"/></method>
          <method name="AboutToShowGroup"><arg type="ai" direction="in"/><arg type="ai" direction="out"/><arg type="ai" direction="out"/></method>
          <signal name="LayoutUpdated"><arg type="u"/><arg type="i"/></signal>
        </interface>
        """);

    /// <summary>
    /// Served by Get and GetAll. The value types must match the XML above: Version is declared "u",
    /// hence 3u and not 3, and the empty string array is what gives IconThemePath its type "as".
    /// </summary>
    private static readonly Dictionary<string, VariantValue> MenuProperties = new()
    {
        ["Version"] = 3u,
        ["TextDirection"] = "ltr",
        ["Status"] = "normal",
        ["IconThemePath"] = VariantValue.Array(Array.Empty<string>()),
    };

    public string Path => MenuPath;

    /// <summary>
    /// Items are addressed by the id in a call's arguments, not by paths below this one.
    /// </summary>
    public bool HandlesChildPaths => false;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var call = context.Request;
        if (context.IsDBusIntrospectRequest)
        {
            context.ReplyIntrospectXml([IntrospectionXml], []);
            return ValueTask.CompletedTask;
        }
        var reader = call.GetBodyReader();
        // The signature is part of the match, so a call with other argument types ends in the
        // default case and the reads below meet only the layout they expect.
        switch (call.InterfaceAsString, call.MemberAsString, call.SignatureAsString)
        {
            case (MenuInterface, "GetLayout", "iias"):
                {
                    var parent = reader.ReadInt32();
                    var depth = reader.ReadInt32();
                    var names = reader.ReadArrayOfString();
                    if (!Exists(parent))
                    {
                        context.ReplyError(UnknownItem, $"The menu has no item {parent}.");
                        break;
                    }
                    using var writer = context.CreateReplyWriter("u(ia{sv}av)");
                    writer.WriteUInt32(Revision);
                    writer.WriteStructureStart();
                    writer.WriteInt32(parent);
                    writer.WriteDictionary(Properties(parent, names));
                    // A depth of 0 gives the parent alone, 1 adds the root's items. With -1 the
                    // count only moves further from 0 (-2 for the items), so it never stops the
                    // descent.
                    writer.WriteArray(Children(parent, depth, names));
                    context.Reply(writer.CreateMessage());
                    break;
                }
            case (MenuInterface, "GetGroupProperties", "aias"):
                {
                    var ids = reader.ReadArrayOfInt32();
                    var names = reader.ReadArrayOfString();
                    using var writer = context.CreateReplyWriter("a(ia{sv})");
                    var array = writer.WriteArrayStart(DBusType.Struct);
                    // Ids the menu lacks are left out of the reply rather than failing the whole
                    // call.
                    foreach (var id in ids.Where(Exists))
                    {
                        writer.WriteStructureStart();
                        writer.WriteInt32(id);
                        writer.WriteDictionary(Properties(id, names));
                    }
                    writer.WriteArrayEnd(array);
                    context.Reply(writer.CreateMessage());
                    break;
                }
            case (MenuInterface, "GetProperty", "is"):
                {
                    var id = reader.ReadInt32();
                    var name = reader.ReadString();
                    // With no match FirstOrDefault gives a tuple whose Name is null, which this
                    // pattern turns into the error. An unknown id ends the same way, as does
                    // "label" asked of item 3, which has only "type".
                    if (PropertiesOf(id).FirstOrDefault(p => p.Name == name) is not { Name: not null } found)
                    {
                        context.ReplyError(UnknownItem, $"The menu item {id} has no property {name}.");
                        break;
                    }
                    using var writer = context.CreateReplyWriter("v");
                    writer.WriteVariantString(found.Value);
                    context.Reply(writer.CreateMessage());
                    break;
                }
            case (MenuInterface, "Event", "isvu"):
                {
                    var id = reader.ReadInt32();
                    var kind = reader.ReadString();
                    // The reply comes before the click is acted on, so the tray has its answer
                    // even when the request is Quit. The event's last two arguments are not needed
                    // and stay unread.
                    StatusNotifierItem.Reply(context);
                    Clicked(id, kind);
                    break;
                }
            case (MenuInterface, "EventGroup", "a(isvu)"):
                {
                    // Clicks are gathered first and acted on after the reply. Given clicks on 1
                    // and 9, the reply lists 9 as unknown and then Open is asked for.
                    var unknown = new List<int>();
                    var clicks = new List<(int, string)>();
                    var events = reader.ReadArrayStart(DBusType.Struct);
                    while (reader.HasNext(events))
                    {
                        reader.AlignStruct();
                        var id = reader.ReadInt32();
                        var kind = reader.ReadString();
                        // The event's data and timestamp are unused, but must be read to bring the
                        // reader to the next struct.
                        reader.ReadVariantValue();
                        reader.ReadUInt32();
                        if (Exists(id)) clicks.Add((id, kind));
                        else unknown.Add(id);
                    }
                    using var writer = context.CreateReplyWriter("ai");
                    writer.WriteArray(unknown.ToArray());
                    context.Reply(writer.CreateMessage());
                    foreach (var (id, kind) in clicks) Clicked(id, kind);
                    break;
                }
            case (MenuInterface, "AboutToShow", "i"):
                {
                    using var writer = context.CreateReplyWriter("b");
                    // False tells the tray that it need not fetch the layout again before showing
                    // the menu.
                    writer.WriteBool(false);
                    context.Reply(writer.CreateMessage());
                    break;
                }
            case (MenuInterface, "AboutToShowGroup", "ai"):
                {
                    var unknown = reader.ReadArrayOfInt32().Where(id => !Exists(id)).ToArray();
                    using var writer = context.CreateReplyWriter("aiai");
                    // The first array names items that need an update, none here; the second names
                    // the ids not found.
                    writer.WriteArray(Array.Empty<int>());
                    writer.WriteArray(unknown);
                    context.Reply(writer.CreateMessage());
                    break;
                }
            case (PropertiesInterface, "Get", "ss"):
                {
                    var owner = reader.ReadString();
                    var name = reader.ReadString();
                    if (owner != MenuInterface || !MenuProperties.TryGetValue(name, out var value))
                    {
                        context.ReplyError("org.freedesktop.DBus.Error.UnknownProperty", $"No property {owner}.{name}.");
                        break;
                    }
                    using var writer = context.CreateReplyWriter("v");
                    writer.WriteVariant(value);
                    context.Reply(writer.CreateMessage());
                    break;
                }
            case (PropertiesInterface, "GetAll", "s"):
                {
                    using var writer = context.CreateReplyWriter("a{sv}");
                    // Another interface's name gets an empty dictionary here, where Get answers
                    // with an error.
                    writer.WriteDictionary(reader.ReadString() == MenuInterface ? MenuProperties : []);
                    context.Reply(writer.CreateMessage());
                    break;
                }
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// Runs the callback on the thread that handles the call. Event kinds other than "clicked" do
    /// nothing, nor does a click on the root, the separator or an unknown id, as none has a
    /// request.
    /// </summary>
    private void Clicked(int id, string kind)
    {
        if (kind != "clicked") return;
        foreach (var item in Items)
            if (item.Id == id && item.Request is { } asked) request(asked);
    }

    /// <summary>
    /// The root counts as existing, so a tray can ask for the layout from id 0.
    /// </summary>
    private static bool Exists(int id) => id == Root || Items.Any(item => item.Id == id);

    /// <summary>
    /// Yields nothing for an unknown id, which GetProperty relies on. "children-display" tells the
    /// tray that the root has items below it.
    /// </summary>
    private static IEnumerable<(string Name, string Value)> PropertiesOf(int id)
    {
        if (id == Root)
        {
            yield return ("children-display", "submenu");
            yield break;
        }
        foreach (var item in Items)
        {
            if (item.Id != id) continue;
            // A null label marks the dividing line: item 1 yields label "Open", item 3 yields type
            // "separator".
            if (item.Label is { } label) yield return ("label", label);
            else yield return ("type", "separator");
        }
    }

    /// <summary>The root's items as (id, properties, children) in variants, as far down as asked (-1: all the way); none for an item.</summary>
    private static VariantValue[] Children(int id, int depth, string[] names) =>
        id != Root || depth == 0
            ? []
            : [.. Items.Select(item => VariantValue.Struct(item.Id, new Dict<string, VariantValue>(Properties(item.Id, names)), VariantValue.ArrayOfVariant(Children(item.Id, depth - 1, names))))];

    /// <summary>The item's properties, those named only when names are given.</summary>
    private static Dictionary<string, VariantValue> Properties(int id, string[] names) =>
        PropertiesOf(id).Where(p => names.Length == 0 || names.Contains(p.Name)).ToDictionary(p => p.Name, p => (VariantValue)p.Value);
}
