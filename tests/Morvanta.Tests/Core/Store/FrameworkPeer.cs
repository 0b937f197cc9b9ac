// The framework's serializer, used here only as an outside reader of our files; it fills the fields itself.
#pragma warning disable SYSLIB0011, SYSLIB0050, CS0649
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace Morvanta.Tests.Core.Store;

// Classes of the same shape as the stored records: same member names, types and order.
[Serializable]
internal sealed class PeerHabit
{
    public string habitID = "";
    public string? habitName;
    public List<string> repititionRules = [];
    public DateTime start;
    public float habitColorR;
    public float habitColorG;
    public float habitColorB;
    public int notificationID;
    public PeerRepUnit? repUnit;
    public Dictionary<DateTime, bool> completedinstances = [];
    public Dictionary<DateTime, PeerHabitStreak> habitStreaks = [];
}

[Serializable]
internal sealed class PeerRepUnit
{
    public int numberOfReps;
    public PeerUnitType unitType;
}

internal enum PeerUnitType
{
    Times,
    Minutes,
    Hours,
}

[Serializable]
internal sealed class PeerHabitStreak
{
    public DateTime start;
    public DateTime end;
    public HashSet<DateTime> completedInstances = [];
}

/// <summary>
/// The standard .NET binary serializer, reading our files into the peer classes and writing the peer
/// classes under the stored names, as the app's own classes in a library named Morvanta 1.0.0.0.
/// </summary>
internal static class FrameworkPeer
{
    private const string Library = "Morvanta, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    private static readonly (string Name, Type Peer)[] Peers =
    [
        ("Habit", typeof(PeerHabit)),
        ("HabitStreak", typeof(PeerHabitStreak)),
        ("RepUnit", typeof(PeerRepUnit)),
        ("RepititionUnitType", typeof(PeerUnitType)),
    ];

    // The serializer names the declared types of a map's pairs without asking the binder, so those
    // names are put right in the written bytes.
    private static readonly Type[] PairArrays = [typeof(KeyValuePair<string, PeerHabit>[]), typeof(KeyValuePair<DateTime, PeerHabitStreak>[])];

    public static object Read(Stream stream) => new BinaryFormatter { Binder = new PeerBinder() }.Deserialize(stream);

    public static byte[] Bytes(object graph)
    {
        using var stream = new MemoryStream();
        new BinaryFormatter { Binder = new PeerBinder() }.Serialize(stream, graph);
        var bytes = stream.ToArray();
        foreach (var pairs in PairArrays)
        {
            bytes = Replace(bytes, LengthPrefixed(NameOf(pairs, stored: false)), LengthPrefixed(NameOf(pairs, stored: true)));
        }
        return bytes;
    }

    private static bool Mentions(Type type) =>
        Peers.Any(p => p.Peer == type) || (type.IsGenericType && type.GetGenericArguments().Any(Mentions)) || (type.IsArray && Mentions(type.GetElementType()!));

    // A type's name as the serializer writes it: with the stored names of the peers, or with their own.
    private static string NameOf(Type type, bool stored)
    {
        if (stored && Peers.FirstOrDefault(p => p.Peer == type) is { Name: { } peerName }) return peerName;
        if (type.IsArray) return NameOf(type.GetElementType()!, stored) + "[]";
        if (!type.IsGenericType) return type.FullName!;
        var arguments = type.GetGenericArguments().Select(a => $"[{NameOf(a, stored)}, {AssemblyOf(a, stored)}]");
        return $"{type.GetGenericTypeDefinition().FullName}[{string.Join(",", arguments)}]";
    }

    // The framework's own types are written under the assembly they came from in .NET Framework.
    private static string AssemblyOf(Type type, bool stored)
    {
        if (Peers.Any(p => p.Peer == type)) return stored ? Library : type.Assembly.FullName!;
        if (type.IsArray) return AssemblyOf(type.GetElementType()!, stored);
        var forwarded = type.GetCustomAttributes(typeof(TypeForwardedFromAttribute), inherit: false);
        return forwarded.Length > 0 ? ((TypeForwardedFromAttribute)forwarded[0]).AssemblyFullName : type.Assembly.FullName!;
    }

    private static byte[] LengthPrefixed(string text)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream)) writer.Write(text);
        return stream.ToArray();
    }

    private static byte[] Replace(byte[] bytes, byte[] from, byte[] to)
    {
        var result = new List<byte>(bytes.Length);
        for (var at = 0; at < bytes.Length;)
        {
            if (bytes.AsSpan(at).StartsWith(from))
            {
                result.AddRange(to);
                at += from.Length;
            }
            else
            {
                result.Add(bytes[at++]);
            }
        }
        return [.. result];
    }

    private sealed class PeerBinder : SerializationBinder
    {
        public override Type BindToType(string assemblyName, string typeName)
        {
            if (assemblyName == Library) return Peers.Single(p => p.Name == typeName).Peer;
            foreach (var (name, peer) in Peers)
            {
                typeName = typeName.Replace($"[{name}, {Library}]", $"[{peer.AssemblyQualifiedName}]", StringComparison.Ordinal);
            }
            return Type.GetType($"{typeName}, {assemblyName}", throwOnError: true)!;
        }

        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            (assemblyName, typeName) = Mentions(serializedType)
                ? (AssemblyOf(serializedType, stored: true), NameOf(serializedType, stored: true))
                : (null, null);
        }
    }
}
