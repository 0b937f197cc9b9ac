using Morvanta.Engine.Scene;

namespace Morvanta.Tests.Engine;

/// <summary>A behaviour that writes its lifecycle calls, tagged with its object's name, into a shared journal.</summary>
public sealed class Probe : Behaviour
{
    private static readonly AsyncLocal<List<string>?> CurrentJournal = new();

    /// <summary>The journal probes created from now on in this test write to.</summary>
    public static List<string> StartJournal() => CurrentJournal.Value = [];

    private List<string> Journal { get; } = CurrentJournal.Value ?? [];

    protected override void Awake() => Journal.Add($"{Name}.Awake");

    protected override void OnEnable() => Journal.Add($"{Name}.OnEnable");

    protected override void OnDisable() => Journal.Add($"{Name}.OnDisable");

    protected override void Update() => Journal.Add($"{Name}.Update");
}
