/*
 * Lets the tests make raw method calls on a bus connection with the signature and the arguments
 * chosen separately, so malformed calls can be sent as well. The generic CallAsync builds and
 * sends the message; the other overload only waits for a reply that is no error, and HasOwnerAsync
 * questions the bus itself.
 */
using Tmds.DBus.Protocol;

namespace Morvanta.Tests.App.Platform;

/// <summary>A method call on the bus as any other program would make it, its arguments written by their type.</summary>
internal static class BusCall
{
    /// <summary>
    /// Its type matters: the switch in CallAsync picks the dictionary case by it and writes an
    /// a{sv}.
    /// </summary>
    public static readonly Dictionary<string, VariantValue> NoPlatformData = [];

    /// <summary>Calls the method and reads the reply with <paramref name="read"/>; an error reply throws <see cref="DBusErrorReplyException"/>.</summary>
    public static Task<T> CallAsync<T>(this DBusConnection bus, string destination, string path, string member, string? signature, Func<Message, T> read, params object[] arguments)
    {
        // Split at the last dot, since interface names have dots of their own:
        // "org.freedesktop.Application.Open" gives "org.freedesktop.Application" and "Open". A
        // member without a dot throws here.
        var (iface, method) = (member[..member.LastIndexOf('.')], member[(member.LastIndexOf('.') + 1)..]);
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination, path, iface, method, signature, MessageFlags.None);
        // Nothing here compares the arguments with the signature, so the caller must keep them in
        // step and in order.
        foreach (var argument in arguments)
        {
            switch (argument)
            {
                case string text:
                    writer.WriteString(text);
                    break;
                case int number:
                    writer.WriteInt32(number);
                    break;
                case uint number:
                    writer.WriteUInt32(number);
                    break;
                case string[] texts:
                    writer.WriteArray(texts);
                    break;
                case int[] numbers:
                    writer.WriteArray(numbers);
                    break;
                case VariantValue[] variants:
                    writer.WriteArray(variants);
                    break;
                case Dictionary<string, VariantValue> dictionary:
                    writer.WriteDictionary(dictionary);
                    break;
                case VariantValue variant:
                    writer.WriteVariant(variant);
                    break;
                default:
                    // Thrown before anything is sent, so an unsupported type shows up as a mistake
                    // in the test and not as an error reply.
                    throw new ArgumentException($"No way to write {argument.GetType().Name}.");
            }
        }
        return bus.CallMethodAsync(writer.CreateMessage(), (Message reply, object? _) => read(reply), null);
    }

    public static Task<bool> CallAsync(this DBusConnection bus, string destination, string path, string member, string? signature, params object[] arguments) =>
        bus.CallAsync(destination, path, member, signature, _ => true, arguments);

    /// <summary>
    /// The question goes to the bus daemon, so it gets an answer even when nobody owns the name.
    /// </summary>
    public static async Task<bool> HasOwnerAsync(this DBusConnection bus, string name) =>
        await bus.CallAsync("org.freedesktop.DBus", "/org/freedesktop/DBus", "org.freedesktop.DBus.NameHasOwner", "s", reply => reply.GetBodyReader().ReadBool(), name);
}
