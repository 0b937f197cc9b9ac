using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Widgets;

/// <summary>Keeps exactly one of its toggles on (or at most one, with <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public bool AnyTogglesOn => toggles.Exists(t => t.IsOn);

    internal void Register(Toggle toggle)
    {
        if (toggles.Contains(toggle)) return;
        toggles.Add(toggle);
        // A toggle joining with its switch on wins; a group with none on gets its first.
        if (toggle.IsOn) TurnOthersOff(toggle);
        else if (!AllowSwitchOff && !AnyTogglesOn) toggle.IsOn = true;
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal bool MaySwitchOff(Toggle toggle) => AllowSwitchOff || toggles.Exists(t => t != toggle && t.IsOn);

    internal void TurnOthersOff(Toggle on)
    {
        foreach (var toggle in toggles.ToArray())
            if (toggle != on) toggle.IsOn = false;
    }
}
