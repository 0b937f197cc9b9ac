/*
 * Tries the claim on the app's bus name, and its answers to desktop requests, over a private
 * session bus, so real D-Bus messages pass between separate connections. Each bus test starts a
 * PrivateSessionBus, claims the name with ApplicationService.TakeName, gathers what the Requested
 * event raises through Listen, and calls in from a second claim or from a bare connection with
 * BusCall. Accepted and Refused hold the calls to make and what each must lead to.
 */
using Morvanta.Platform;
using Tmds.DBus.Protocol;

namespace Morvanta.Tests.App.Platform;

/// <summary>The app's name and its org.freedesktop.Application object on a session bus of the test's own.</summary>
public sealed class ApplicationServiceTests
{
    private const string App = ApplicationService.AppId;
    private const string ObjectPath = ApplicationService.ObjectPath;

    [SessionBusFact]
    public async Task The_first_owns_the_name_a_second_finds_it_and_activates_the_first_and_the_name_goes_with_its_owner()
    {
        using var bus = PrivateSessionBus.Start();
        // Held without a using, because the test disposes it halfway to see the name released.
        var first = ApplicationService.TakeName(bus.Address);
        Assert.Equal((SessionClaim.Owned, true), (first.Claim, first.CanBringBack));

        // This claim is closed before the first one ends, so the owner check further down depends
        // on the first claim's release alone.
        using (var second = ApplicationService.TakeName(bus.Address))
        {
            Assert.Equal((SessionClaim.RunsElsewhere, false), (second.Claim, second.CanBringBack));
            Assert.True(second.ActivateRunning());
        }
        // Asked while the first was still opening, before it listened: heard once it does.
        var request = await Listen(first).NextAsync();
        Assert.Equal(SessionRequest.Open, request);

        // The watcher asks right after this with no wait, so the name must be free by the time
        // Dispose returns.
        first.Dispose();
        using var watcher = await bus.ConnectAsync();
        Assert.False(await watcher.HasOwnerAsync(App));
        using var next = ApplicationService.TakeName(bus.Address);
        Assert.Equal(SessionClaim.Owned, next.Claim);
    }

    [Fact]
    public void Without_a_bus_to_reach_the_lock_file_has_to_do()
    {
        using var none = ApplicationService.TakeName("");
        // An address that leads nowhere must come back as NoBus, not as an exception. The fresh
        // GUID keeps the path from naming a socket that exists.
        using var gone = ApplicationService.TakeName($"unix:path={Path.Combine(Path.GetTempPath(), $"morvanta-no-bus-{Guid.NewGuid():N}")}");

        Assert.Equal((SessionClaim.NoBus, SessionClaim.NoBus), (none.Claim, gone.Claim));
        Assert.False(none.ActivateRunning());
    }

    /// <summary>
    /// In "sava{sv}" the s is the action's name, av its parameters and a{sv} the platform data.
    /// Open with an empty list of files comes out as the same request as Activate.
    /// </summary>
    public static TheoryData<string, string, object[], SessionRequest> Accepted => new()
    {
        { "org.freedesktop.Application.Activate", "a{sv}", [BusCall.NoPlatformData], SessionRequest.Open },
        { "org.freedesktop.Application.Open", "asa{sv}", [Array.Empty<string>(), BusCall.NoPlatformData], SessionRequest.Open },
        { "org.freedesktop.Application.ActivateAction", "sava{sv}", ["check-in", Array.Empty<VariantValue>(), BusCall.NoPlatformData], SessionRequest.CheckIn },
        { "org.freedesktop.Application.ActivateAction", "sava{sv}", ["quit", Array.Empty<VariantValue>(), BusCall.NoPlatformData], SessionRequest.Quit },
    };

    [SessionBusTheory]
    [MemberData(nameof(Accepted))]
    public async Task What_the_desktop_may_ask_is_answered_and_handed_on(string member, string signature, object[] arguments, SessionRequest expected)
    {
        using var bus = PrivateSessionBus.Start();
        using var service = ApplicationService.TakeName(bus.Address);
        var asked = Listen(service);
        using var caller = await bus.ConnectAsync();

        // True says only that a reply came and not an error. The request itself arrives separately
        // through the event, so both are checked.
        Assert.True(await caller.CallAsync(App, ObjectPath, member, signature, arguments));

        var request = await asked.NextAsync();
        Assert.Equal(expected, request);
    }

    /// <summary>
    /// The rows cover files to open, an unknown action, a parameter for "quit", a wrong or missing
    /// signature, and a member or an interface that the object doesn't answer to. A null signature
    /// goes with a call that has no body.
    /// </summary>
    public static TheoryData<string, string?, object[], string> Refused => new()
    {
        { "org.freedesktop.Application.Open", "asa{sv}", [(string[])["file:///etc/passwd"], BusCall.NoPlatformData], "org.freedesktop.DBus.Error.NotSupported" },
        { "org.freedesktop.Application.ActivateAction", "sava{sv}", ["rm -rf", Array.Empty<VariantValue>(), BusCall.NoPlatformData], "org.freedesktop.DBus.Error.InvalidArgs" },
        { "org.freedesktop.Application.ActivateAction", "sava{sv}", ["quit", (VariantValue[])[VariantValue.Int32(1)], BusCall.NoPlatformData], "org.freedesktop.DBus.Error.InvalidArgs" },
        { "org.freedesktop.Application.Activate", "s", ["now"], "org.freedesktop.DBus.Error.InvalidArgs" },
        { "org.freedesktop.Application.Activate", null, [], "org.freedesktop.DBus.Error.InvalidArgs" },
        { "org.freedesktop.Application.Quit", null, [], "org.freedesktop.DBus.Error.UnknownMethod" },
        { "org.example.Other.Activate", "a{sv}", [BusCall.NoPlatformData], "org.freedesktop.DBus.Error.UnknownMethod" },
    };

    [SessionBusTheory]
    [MemberData(nameof(Refused))]
    public async Task Anything_else_is_refused_and_asks_nothing_of_the_app(string member, string? signature, object[] arguments, string error)
    {
        using var bus = PrivateSessionBus.Start();
        using var service = ApplicationService.TakeName(bus.Address);
        var asked = Listen(service);
        using var caller = await bus.ConnectAsync();

        var refused = await Assert.ThrowsAsync<DBusErrorReplyException>(() => caller.CallAsync(App, ObjectPath, member, signature, arguments));

        Assert.Equal(error, refused.ErrorName);
        // The error reply alone would not show that the app was left alone, so the event must stay
        // silent too.
        Assert.True(await asked.NoMoreAsync());
    }

    /// <summary>
    /// Arrivals queues without a limit, so a request raised between subscribing and awaiting is
    /// kept.
    /// </summary>
    private static Arrivals<SessionRequest> Listen(IDesktopSession session)
    {
        var asked = new Arrivals<SessionRequest>();
        session.Requested += asked.Add;
        return asked;
    }
}
