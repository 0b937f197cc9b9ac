using Tmds.DBus.Protocol;

namespace Morvanta.Tests.App.Platform;

/// <summary>
/// A small freedesktop notification server on a bus: it keeps every Notify call and answers with its own
/// ids, reusing the id a call asks to replace, as real servers do, and keeps the ids it is asked to close.
/// It invokes actions as a person choosing them would make a server do: the ActionInvoked signal, sent to
/// the connection that posted the pop-up.
/// </summary>
internal sealed class TestNotificationServer : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection connection;
    private readonly string[] capabilities;
    private readonly List<NotifyCall> calls = [];
    private readonly List<uint> closed = [];
    private readonly List<MethodContext> unanswered = [];
    /// <summary>
    /// Raised before use, so the first id given out is 41. It never hands out 0 here, which in a
    /// call means that nothing is to be replaced.
    /// </summary>
    private uint lastId = 40;

    private TestNotificationServer(DBusConnection connection, string[] capabilities)
    {
        this.connection = connection;
        this.capabilities = capabilities;
    }

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    /// <summary>
    /// A copy made under the lock, so a caller can go through it while further calls come in.
    /// </summary>
    public IReadOnlyList<NotifyCall> Calls
    {
        get
        {
            lock (calls) return [.. calls];
        }
    }

    /// <summary>The ids of the pop-ups closed on request, in order.</summary>
    public IReadOnlyList<uint> Closed
    {
        get
        {
            lock (calls) return [.. closed];
        }
    }

    /// <summary>A Notify call whose body this holds for is kept but never answered, as a hung server does.</summary>
    public Func<string, bool> NeverAnswers { get; set; } = _ => false;

    public static async Task<TestNotificationServer> StartAsync(PrivateSessionBus bus, params string[] capabilities)
    {
        var connection = await bus.ConnectAsync();
        var server = new TestNotificationServer(connection, capabilities);
        // The handler is in place before the name is claimed, so a client that calls as soon as
        // the name appears is answered.
        connection.AddMethodHandler(server);
        await connection.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.None);
        return server;
    }

    /// <summary>The calls once there are at least <paramref name="count"/>; fails after a generous wait.</summary>
    public async Task<IReadOnlyList<NotifyCall>> WaitForCallsAsync(int count)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (Calls.Count < count && waited.Elapsed < TimeSpan.FromSeconds(10)) await Task.Delay(10);
        Assert.True(Calls.Count >= count, $"the server got {Calls.Count} Notify calls, not {count}");
        return Calls;
    }

    /// <summary>The closed ids once there are at least <paramref name="count"/>; fails after a generous wait.</summary>
    public async Task<IReadOnlyList<uint>> WaitForClosesAsync(int count)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (Closed.Count < count && waited.Elapsed < TimeSpan.FromSeconds(10)) await Task.Delay(10);
        Assert.True(Closed.Count >= count, $"the server was asked to close {Closed.Count} pop-ups, not {count}");
        return Closed;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.Notifications")
        {
            context.ReplyUnknownMethodError();
            return ValueTask.CompletedTask;
        }
        switch (request.MemberAsString)
        {
            case "GetCapabilities":
                {
                    using var writer = context.CreateReplyWriter("as");
                    writer.WriteArray(capabilities);
                    context.Reply(writer.CreateMessage());
                    break;
                }
            case "Notify" when request.SignatureAsString == "susssasa{sv}i":
                {
                    var reader = request.GetBodyReader();
                    var call = new NotifyCall(
                        reader.ReadString(), reader.ReadUInt32(), reader.ReadString(), reader.ReadString(), reader.ReadString(),
                        reader.ReadArrayOfString(), reader.ReadDictionaryOfStringToVariantValue(), reader.ReadInt32())
                    { Sender = request.SenderAsString ?? "" };
                    uint id;
                    lock (calls)
                    {
                        id = call.ReplacesId != 0 && calls.Exists(c => c.Id == call.ReplacesId) ? call.ReplacesId : ++lastId;
                        calls.Add(call with { Id = id });
                    }
                    if (NeverAnswers(call.Body))
                    {
                        // Left open: without this the library would answer for the server.
                        context.DisposesAsynchronously = true;
                        lock (calls) unanswered.Add(context);
                        break;
                    }
                    using var writer = context.CreateReplyWriter("u");
                    writer.WriteUInt32(id);
                    context.Reply(writer.CreateMessage());
                    break;
                }
            case "CloseNotification" when request.SignatureAsString == "u":
                {
                    var id = request.GetBodyReader().ReadUInt32();
                    lock (calls) closed.Add(id);
                    using var writer = context.CreateReplyWriter(null);
                    context.Reply(writer.CreateMessage());
                    break;
                }
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    /// <summary>The person chose the action on the pop-up the call showed.</summary>
    public void Invoke(NotifyCall shown, string actionKey)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteSignalHeader(shown.Sender, Path, "org.freedesktop.Notifications", "ActionInvoked", "us");
        writer.WriteUInt32(shown.Id);
        writer.WriteString(actionKey);
        Assert.True(connection.TrySendMessage(writer.CreateMessage()));
    }

    public void Dispose()
    {
        lock (calls) unanswered.ForEach(context => context.Dispose());
        connection.Dispose();
    }
}

/// <summary>One Notify call as the server read it, with the id it answered.</summary>
internal sealed record NotifyCall(
    string AppName, uint ReplacesId, string AppIcon, string Summary, string Body, string[] Actions, Dictionary<string, VariantValue> Hints, int ExpireTimeout)
{
    public uint Id { get; init; }

    /// <summary>The unique bus name of the connection that posted it.</summary>
    public string Sender { get; init; } = "";
}
