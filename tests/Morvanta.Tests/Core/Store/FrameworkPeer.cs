// The framework's serializer, used here only as an outside reader of our files; it fills the fields itself.
#pragma warning disable SYSLIB0011, SYSLIB0050, CS0649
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

/// <summary>The standard .NET binary serializer, reading our files into the peer classes.</summary>
internal static class FrameworkPeer
{
    public static object Read(Stream stream) => new BinaryFormatter { Binder = new PeerBinder() }.Deserialize(stream);

    private sealed class PeerBinder : SerializationBinder
    {
        private const string Library = "Morvanta, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

        private static readonly (string Name, Type Peer)[] Peers =
        [
            ("Habit", typeof(PeerHabit)),
            ("HabitStreak", typeof(PeerHabitStreak)),
            ("RepUnit", typeof(PeerRepUnit)),
            ("RepititionUnitType", typeof(PeerUnitType)),
        ];

        public override Type BindToType(string assemblyName, string typeName)
        {
            if (assemblyName == Library) return Peers.Single(p => p.Name == typeName).Peer;
            foreach (var (name, peer) in Peers)
            {
                typeName = typeName.Replace($"[{name}, {Library}]", $"[{peer.AssemblyQualifiedName}]", StringComparison.Ordinal);
            }
            return Type.GetType($"{typeName}, {assemblyName}", throwOnError: true)!;
        }
    }
}
