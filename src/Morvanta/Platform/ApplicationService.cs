using System.Text;
using Morvanta.Engine.Diagnostics;
using Tmds.DBus.Protocol;

namespace Morvanta.Platform;

/// <summary>Whether this process is the one Morvanta of the desktop session.</summary>
public enum SessionClaim
{
    /// <summary>It owns the app's name on the session bus and answers to it.</summary>
    Owned,

    /// <summary>Another process owns the name: Morvanta runs already.</summary>
    RunsElsewhere,

    /// <summary>There is no session bus to ask (or it did not answer); the lock file has to do.</summary>
    NoBus,
}

/// <summary>
/// Morvanta's well-known name on the session bus and its org.freedesktop.Application object, as the
/// desktop's launchers and a second start find it: Activate (and Open with no files) brings the window
/// up, ActivateAction runs "check-in" or "quit". Calls arrive on the bus's thread and are handed on as
/// <see cref="Requested"/>. The bus lets go of the name when the process ends in any way.
/// </summary>
public sealed class ApplicationService : IDesktopSession, IPathMethodHandler, IDisposable
{
    /// <summary>The app's id: its bus name, its desktop entry's name and its autostart file's.</summary>
    public const string AppId = "org.morvanta.Morvanta";

    public const string ObjectPath = "/org/morvanta/Morvanta";
    public const string Interface = "org.freedesktop.Application";

    /// <summary>The actions ActivateAction runs.</summary>
    public const string CheckInAction = "check-in";

    public const string QuitAction = "quit";

    private const string InvalidArgs = "org.freedesktop.DBus.Error.InvalidArgs";
    private const string NotSupported = "org.freedesktop.DBus.Error.NotSupported";

    /// <summary>How long a start waits for the bus before it goes on without one.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(2);

    private static readonly ReadOnlyMemory<byte> IntrospectionXml = Encoding.UTF8.GetBytes($"""
        <interface name="{Interface}">
          <method name="Activate"><arg type="a{"{sv}"}" name="platform_data" direction="in"/></method>
          <method name="Open"><arg type="as" name="uris" direction="in"/><arg type="a{"{sv}"}" name="platform_data" direction="in"/></method>
          <method name="ActivateAction"><arg type="s" name="action_name" direction="in"/><arg type="av" name="parameter" direction="in"/><arg type="a{"{sv}"}" name="platform_data" direction="in"/></method>
        </interface>
        """);

    private readonly DBusConnection? connection;
    private readonly TimeSpan timeout;
    private StatusNotifierItem? tray;

    // What was asked before anyone listened: a second start may come while this one is still opening.
    private readonly List<SessionRequest> early = [];
    private Action<SessionRequest>? requested;

    private ApplicationService(DBusConnection? connection, TimeSpan timeout)
    {
        this.connection = connection;
        this.timeout = timeout;
    }

    public SessionClaim Claim { get; private set; } = SessionClaim.NoBus;

    public bool CanBringBack => Claim == SessionClaim.Owned;

    public string Path => ObjectPath;

    public bool HandlesChildPaths => false;

    /// <summary>What another process or the tray asks; what was asked before the first handler came reaches it then.</summary>
    public event Action<SessionRequest>? Requested
    {
        add
        {
            lock (early)
            {
                requested += value;
                foreach (var request in early) value?.Invoke(request);
                early.Clear();
            }
        }
        remove
        {
            lock (early) requested -= value;
        }
    }

    /// <summary>
    /// Asks the session bus at the address (the desktop's by default) for the app's name: owned, owned by
    /// another process, or no bus at all. The object answers before the name is taken, so a start racing
    /// this one finds it ready.
    /// </summary>
    public static ApplicationService TakeName(string? busAddress = null, TimeSpan? wait = null)
    {
        var address = busAddress ?? DBusAddress.Session;
        var limit = wait ?? DefaultTimeout;
        if (string.IsNullOrEmpty(address)) return new(null, limit);
        var bus = new DBusConnection(address);
        try
        {
            var service = new ApplicationService(bus, limit);
            service.Claim = Task.Run(async () =>
            {
                await bus.ConnectAsync().ConfigureAwait(false);
                // Only the owner is called at the name, so serving the object first costs a second start nothing.
                bus.AddMethodHandler(service);
                return await bus.TryRequestNameAsync(AppId, RequestNameOptions.None).ConfigureAwait(false) ? SessionClaim.Owned : SessionClaim.RunsElsewhere;
            }).WaitAsync(limit).GetAwaiter().GetResult();
            return service;
        }
        catch (Exception error) when (error is DBusExceptionBase or TimeoutException or IOException or System.Net.Sockets.SocketException)
        {
            DebugLog.Log($"the session bus cannot be reached, so the lock file alone keeps one Morvanta: {error.Message}");
            bus.Dispose();
            return new(null, limit);
        }
    }

    /// <summary>Calls Activate on the Morvanta that owns the name; false when it did not answer in time.</summary>
    public bool ActivateRunning()
    {
        if (Claim != SessionClaim.RunsElsewhere || connection is null) return false;
        try
        {
            using var writer = connection.GetMessageWriter();
            writer.WriteMethodCallHeader(AppId, ObjectPath, Interface, "Activate", "a{sv}", MessageFlags.None);
            writer.WriteDictionary(new Dictionary<string, VariantValue>());
            connection.CallMethodAsync(writer.CreateMessage()).WaitAsync(timeout).GetAwaiter().GetResult();
            return true;
        }
        catch (Exception error) when (error is DBusExceptionBase or TimeoutException)
        {
            DebugLog.Log($"the running Morvanta did not answer: {error.Message}");
            return false;
        }
    }

    /// <summary>Shows the tray icon with the pictures given, where the desktop has a tray, and whenever one starts.</summary>
    public void ShowTrayIcon(IReadOnlyList<IconPixmap> icons)
    {
        if (Claim != SessionClaim.Owned || connection is null || tray is not null) return;
        tray = new StatusNotifierItem(connection, icons, Raise);
        tray.Start();
    }

    public void ShowWaiting(int waiting) => tray?.ShowWaiting(waiting);

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var request = context.Request;
        if (context.IsDBusIntrospectRequest)
        {
            context.ReplyIntrospectXml([IntrospectionXml], []);
            return ValueTask.CompletedTask;
        }
        if (request.InterfaceAsString != Interface)
        {
            context.ReplyUnknownMethodError();
            return ValueTask.CompletedTask;
        }
        switch (request.MemberAsString, request.SignatureAsString)
        {
            case ("Activate", "a{sv}"):
                Answer(context, SessionRequest.Open);
                break;
            case ("Open", "asa{sv}"):
                // Morvanta has no files to open; asked to open none, it comes to the front.
                if (request.GetBodyReader().ReadArrayOfString().Length > 0) context.ReplyError(NotSupported, "Morvanta opens no files.");
                else Answer(context, SessionRequest.Open);
                break;
            case ("ActivateAction", "sava{sv}"):
                var reader = request.GetBodyReader();
                var name = reader.ReadString();
                var parameters = reader.ReadArrayOfVariantValue();
                if (ActionNamed(name) is not { } action) context.ReplyError(InvalidArgs, $"Morvanta has no action '{name}'.");
                else if (parameters.Length > 0) context.ReplyError(InvalidArgs, $"The action '{name}' takes no parameter.");
                else Answer(context, action);
                break;
            case ("Activate" or "Open" or "ActivateAction", _):
                context.ReplyError(InvalidArgs, $"{request.MemberAsString} does not take '{request.SignatureAsString}'.");
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    public static SessionRequest? ActionNamed(string name) => name switch
    {
        CheckInAction => SessionRequest.CheckIn,
        QuitAction => SessionRequest.Quit,
        _ => null,
    };

    public void Dispose() => connection?.Dispose();

    private void Answer(MethodContext context, SessionRequest request)
    {
        if (!context.NoReplyExpected)
        {
            using var writer = context.CreateReplyWriter(null);
            context.Reply(writer.CreateMessage());
        }
        Raise(request);
    }

    private void Raise(SessionRequest request)
    {
        Action<SessionRequest>? handler;
        lock (early)
        {
            handler = requested;
            if (handler is null) early.Add(request);
        }
        handler?.Invoke(request);
    }
}
