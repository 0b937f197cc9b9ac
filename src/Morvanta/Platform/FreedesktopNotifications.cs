using System.Threading.Channels;
using Morvanta.Engine.Diagnostics;
using Tmds.DBus.Protocol;

namespace Morvanta.Platform;

/// <summary>
/// The desktop's pop-ups through the freedesktop Notifications interface on the session D-Bus. Posts
/// and withdrawals queue up and go out one after the other on a background task, so the frame loop
/// never waits for the bus. Without a bus or a notification server the pop-ups are skipped; that is
/// logged once. A server that does not answer a call in time costs that call only. Where the server
/// takes actions, reminders open the check-in when clicked and questions carry Yes and No; what the
/// person chooses comes back through <see cref="ActionInvoked"/>.
/// </summary>
public sealed class FreedesktopNotifications : IDesktopNotifications, IDisposable
{
    public const string AppName = "Morvanta";

    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";
    private const string Interface = "org.freedesktop.Notifications";

    // Normal: shown, and put away by the server after its usual time.
    private const byte NormalUrgency = 1;

    // The key of the action a click on the pop-up itself invokes.
    private const string DefaultAction = "default";

    private static readonly string[] ReminderActions = [DefaultAction, "Open check-in"];
    private static readonly string[] QuestionActions = [DefaultAction, "Open check-in", "yes", "Yes", "no", "No"];

    /// <summary>How long a call waits for the server's answer by default.</summary>
    public static readonly TimeSpan DefaultCallTimeout = TimeSpan.FromSeconds(5);

    private readonly string? address;
    private readonly TimeSpan callTimeout;
    private readonly Channel<Job> queue = Channel.CreateUnbounded<Job>(new UnboundedChannelOptions { SingleReader = true });

    // The server's id for each of ours, so a repeat replaces its pop-up instead of adding one.
    private readonly Dictionary<int, uint> serverIds = [];
    private readonly Task sender;
    private DBusConnection? connection;
    private bool escapeMarkup;
    private bool offersActions;
    private bool failureLogged;

    /// <summary>
    /// Talks to the bus at the address, by default the session bus of the desktop, waiting at most
    /// <paramref name="timeout"/> (by default <see cref="DefaultCallTimeout"/>) for each answer.
    /// </summary>
    public FreedesktopNotifications(string? busAddress = null, TimeSpan? timeout = null)
    {
        address = busAddress ?? DBusAddress.Session;
        callTimeout = timeout ?? DefaultCallTimeout;
        sender = Task.Run(SendAllAsync);
    }

    public event Action<int, NotificationAction>? ActionInvoked;

    public void Post(int id, Notification notification) => queue.Writer.TryWrite(new Job(id, notification, null));

    public void Withdraw(int id) => queue.Writer.TryWrite(new Job(id, null, null));

    /// <summary>True once every post made before the call has gone out or been given up, false on timeout.</summary>
    public async Task<bool> FlushAsync(TimeSpan timeout)
    {
        var flushed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!queue.Writer.TryWrite(new Job(0, null, flushed))) return true;
        return await Task.WhenAny(flushed.Task, Task.Delay(timeout)).ConfigureAwait(false) == flushed.Task;
    }

    public void Dispose()
    {
        queue.Writer.TryComplete();
        // Pending pop-ups get a moment to go out; closing the window never hangs on the bus.
        sender.Wait(TimeSpan.FromSeconds(1));
        connection?.Dispose();
    }

    private async Task SendAllAsync()
    {
        await foreach (var job in queue.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            if (job.Flushed is { } flushed) flushed.TrySetResult();
            else if (job.Notification is { } notification) await CallAsync(bus => PostAsync(bus, job.Id, notification)).ConfigureAwait(false);
            // Only a pop-up the server has shown can be closed; one it never answered for is left to it.
            else if (Shows(job.Id)) await CallAsync(bus => CloseAsync(bus, job.Id)).ConfigureAwait(false);
        }
    }

    private async Task CallAsync(Func<DBusConnection, Task> call)
    {
        if (string.IsNullOrEmpty(address))
        {
            LogOnce("there is no session bus");
            return;
        }
        try
        {
            var bus = connection ?? await ConnectAsync(address).ConfigureAwait(false);
            await call(bus).ConfigureAwait(false);
            failureLogged = false;
        }
        catch (Exception error)
        {
            // Whatever goes wrong with a pop-up costs that pop-up only: the loop must live on for the next.
            // A lost bus is dialled again with the next post; a server slow to answer keeps its bus.
            if (error is not (DBusErrorReplyException or TimeoutException))
            {
                connection?.Dispose();
                connection = null;
            }
            LogOnce(error.Message);
        }
    }

    private async Task PostAsync(DBusConnection bus, int id, Notification notification)
    {
        uint replaces;
        lock (serverIds) serverIds.TryGetValue(id, out replaces);
        var shown = await NotifyAsync(bus, replaces, notification).WaitAsync(callTimeout).ConfigureAwait(false);
        lock (serverIds) serverIds[id] = shown;
    }

    private Task CloseAsync(DBusConnection bus, int id)
    {
        // Forgotten first: a server that no longer knows the pop-up (closed by the person) answers with an error.
        uint shown;
        lock (serverIds) serverIds.Remove(id, out shown);
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Interface, "CloseNotification", "u", MessageFlags.None);
        writer.WriteUInt32(shown);
        return bus.CallMethodAsync(writer.CreateMessage()).WaitAsync(callTimeout);
    }

    private bool Shows(int id)
    {
        lock (serverIds) return serverIds.ContainsKey(id);
    }

    private async Task<DBusConnection> ConnectAsync(string busAddress)
    {
        var bus = new DBusConnection(busAddress);
        try
        {
            await bus.ConnectAsync().ConfigureAwait(false);
            var capabilities = await GetCapabilitiesAsync(bus).WaitAsync(callTimeout).ConfigureAwait(false);
            escapeMarkup = capabilities.Contains("body-markup");
            offersActions = capabilities.Contains("actions");
            // Servers send the signal to the connection that posted the pop-up, or to everyone.
            if (offersActions) await bus.WatchSignalAsync(null, ObjectPath, Interface, "ActionInvoked", ReadInvoked, OnInvoked, ObserverFlags.None, false, null).ConfigureAwait(false);
        }
        catch
        {
            bus.Dispose();
            throw;
        }
        connection = bus;
        return bus;
    }

    private static Task<string[]> GetCapabilitiesAsync(DBusConnection bus)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Interface, "GetCapabilities", null, MessageFlags.None);
        return bus.CallMethodAsync(writer.CreateMessage(), static (Message reply, object? _) => reply.GetBodyReader().ReadArrayOfString(), null);
    }

    private Task<uint> NotifyAsync(DBusConnection bus, uint replaces, Notification notification)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Interface, "Notify", "susssasa{sv}i", MessageFlags.None);
        writer.WriteString(AppName);
        writer.WriteUInt32(replaces);
        writer.WriteString(IconFor(notification.SmallIcon));
        writer.WriteString(notification.Title);
        // Servers that read markup in the body would take a habit named "Tea & cake" for a broken tag.
        writer.WriteString(escapeMarkup ? EscapeMarkup(notification.Text) : notification.Text);
        writer.WriteArray(offersActions ? ActionsOf(notification.Kind) : []);
        writer.WriteDictionary(new Dictionary<string, VariantValue>
        {
            ["urgency"] = VariantValue.Byte(NormalUrgency),
            ["desktop-entry"] = VariantValue.String(ApplicationService.AppId),
            ["category"] = VariantValue.String(CategoryOf(notification.Kind)),
        });
        writer.WriteInt32(-1);
        return bus.CallMethodAsync(writer.CreateMessage(), static (Message reply, object? _) => reply.GetBodyReader().ReadUInt32(), null);
    }

    /// <summary>The actions a pop-up of the kind offers, as the pairs of key and label the server shows.</summary>
    public static string[] ActionsOf(NotificationKind kind) => kind switch
    {
        NotificationKind.Question => QuestionActions,
        NotificationKind.Reminder => ReminderActions,
        _ => [],
    };

    /// <summary>The kind as a category of the desktop's own ("x-vendor.class", as the standard has vendors name theirs).</summary>
    public static string CategoryOf(NotificationKind kind) => kind == NotificationKind.Notice ? "x-morvanta.notice" : "x-morvanta.reminder";

    /// <summary>The choice an action key of ours stands for; null for a key we never offered.</summary>
    public static NotificationAction? ActionOf(string key) => key switch
    {
        DefaultAction => NotificationAction.Open,
        "yes" => NotificationAction.Yes,
        "no" => NotificationAction.No,
        _ => null,
    };

    private static (uint Id, string Key) ReadInvoked(Message message, object? state)
    {
        if (message.SignatureAsString != "us") return (0, "");
        var reader = message.GetBodyReader();
        return (reader.ReadUInt32(), reader.ReadString());
    }

    // On the connection's thread: only a pop-up of ours, and only an action we offered, counts.
    private void OnInvoked(Notification<(uint Id, string Key)> signal)
    {
        if (!signal.HasValue || signal.Value is not { Id: not 0 } invoked || ActionOf(invoked.Key) is not { } action) return;
        int? ours = null;
        lock (serverIds)
        {
            foreach (var (id, shown) in serverIds)
                if (shown == invoked.Id) ours = id;
        }
        if (ours is { } found) ActionInvoked?.Invoke(found, action);
    }

    /// <summary>The picture shipped for the icon name, as a file address; the bare name when none ships.</summary>
    public static string IconFor(string name)
    {
        if (name.Length == 0) return "";
        var file = Path.Combine(AppContext.BaseDirectory, "assets", "icons", name + ".svg");
        return File.Exists(file) ? new Uri(file).AbsoluteUri : name;
    }

    public static string EscapeMarkup(string text) =>
        text.Replace("&", "&amp;", StringComparison.Ordinal)
            .Replace("<", "&lt;", StringComparison.Ordinal)
            .Replace(">", "&gt;", StringComparison.Ordinal);

    private void LogOnce(string reason)
    {
        if (failureLogged) return;
        failureLogged = true;
        DebugLog.Log($"desktop notifications are skipped: {reason}");
    }

    /// <summary>A pop-up to post, one to close (no notification), or a flush to report.</summary>
    private sealed record Job(int Id, Notification? Notification, TaskCompletionSource? Flushed);
}
