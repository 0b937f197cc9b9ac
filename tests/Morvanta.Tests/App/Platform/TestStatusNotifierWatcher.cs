/*
 * Stands in for a desktop tray on a private session bus, so that code registering a tray item has
 * something to answer it. StartAsync takes a connection, attaches the handler and claims the
 * watcher's name; HandleMethodAsync then records each registration and replies.
 */
using Tmds.DBus.Protocol;

namespace Morvanta.Tests.App.Platform;

/// <summary>The least of a desktop's tray: a StatusNotifierWatcher that keeps every item registered with it.</summary>
internal sealed class TestStatusNotifierWatcher : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection connection;

    private TestStatusNotifierWatcher(DBusConnection connection) => this.connection = connection;

    public string Path => "/StatusNotifierWatcher";

    public bool HandlesChildPaths => false;

    /// <summary>The items as registered: the sender's unique name and the service it gave.</summary>
    public Arrivals<(string Sender, string Service)> Registered { get; } = new();

    public static async Task<TestStatusNotifierWatcher> StartAsync(PrivateSessionBus bus)
    {
        var connection = await bus.ConnectAsync();
        var watcher = new TestStatusNotifierWatcher(connection);
        // The handler is attached before the name is claimed, so a client that finds the name on
        // the bus also finds the object answering.
        connection.AddMethodHandler(watcher);
        await connection.RequestNameAsync("org.kde.StatusNotifierWatcher", RequestNameOptions.None);
        return watcher;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString == "org.kde.StatusNotifierWatcher" && request.MemberAsString == "RegisterStatusNotifierItem" && request.SignatureAsString == "s")
        {
            // Recorded before the reply goes out: a caller that has its answer is already in
            // Registered.
            Registered.Add((request.SenderAsString!, request.GetBodyReader().ReadString()));
            using var writer = context.CreateReplyWriter(null);
            context.Reply(writer.CreateMessage());
        }
        else
        {
            context.ReplyUnknownMethodError();
        }
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// Closing the connection also gives up the bus name it owns.
    /// </summary>
    public void Dispose() => connection.Dispose();
}
