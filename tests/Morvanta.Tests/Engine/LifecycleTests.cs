/*
 * Tests when behaviours are woken, enabled, updated and disabled, and when destroyed objects leave
 * the tree. Each object carries a probe that writes its calls to a journal, and the tests compare
 * that journal line by line. The journal is started in a field initializer, because a probe picks
 * up the current journal when it is created. Tests clear it after the set-up when only later calls
 * matter.
 */
using Morvanta.Engine.Headless;
using Morvanta.Engine.Scene;

namespace Morvanta.Tests.Engine;

public class LifecycleTests
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = Probe.StartJournal();

    /// <summary>
    /// The active flag is set before the probe is added, so a probe on an inactive object is not
    /// woken by being added.
    /// </summary>
    private static ViewObject Add(string name, ViewObject parent, bool active = true)
    {
        var node = new ViewObject(name, parent);
        node.SetActive(active);
        node.AddComponent<Probe>();
        return node;
    }

    [Fact]
    public void First_activation_runs_awake_then_on_enable_synchronously_parents_first()
    {
        var panel = new ViewObject("Panel");
        panel.SetActive(false);
        panel.AddComponent<Probe>();
        Add("Row", panel);
        panel.SetParent(host.Root);
        // Row is active itself, but its parent is not, so joining the live tree wakes neither of
        // them.
        Assert.Empty(journal);

        panel.SetActive(true);

        Assert.Equal(["Panel.Awake", "Panel.OnEnable", "Row.Awake", "Row.OnEnable"], journal);
    }

    [Fact]
    public void Hiding_a_parent_disables_its_active_children_only_and_showing_again_does_not_awake_twice()
    {
        var panel = Add("Panel", host.Root);
        Add("Shown", panel);
        Add("Hidden", panel, active: false);
        Assert.Equal(["Panel.Awake", "Panel.OnEnable", "Shown.Awake", "Shown.OnEnable"], journal);
        journal.Clear();

        panel.SetActive(false);
        Assert.Equal(["Panel.OnDisable", "Shown.OnDisable"], journal);
        journal.Clear();

        panel.SetActive(true);
        // Hidden stays silent throughout, since its own flag is off whatever its parent does.
        Assert.Equal(["Panel.OnEnable", "Shown.OnEnable"], journal);
    }

    [Fact]
    public void Update_runs_every_frame_for_active_behaviours_parents_before_children_in_order()
    {
        var panel = Add("Panel", host.Root);
        Add("A", panel);
        Add("Off", panel, active: false);
        Add("B", panel);
        journal.Clear();

        host.Step(2);

        Assert.Equal(["Panel.Update", "A.Update", "B.Update", "Panel.Update", "A.Update", "B.Update"], journal);
    }

    [Fact]
    public void Adding_a_behaviour_to_a_live_object_starts_it_at_once()
    {
        var row = new ViewObject("Row", host.Root);
        row.AddComponent<Probe>();
        Assert.Equal(["Row.Awake", "Row.OnEnable"], journal);
    }

    [Fact]
    public void Destroy_outside_an_event_waits_for_the_end_of_the_frame_step_and_disables_the_subtree()
    {
        var panel = Add("Panel", host.Root);
        Add("Row", panel);
        journal.Clear();

        ViewObject.Destroy(panel);
        // The object is still a child at this point; only the step takes it out.
        Assert.Equal(1, host.Root.ChildCount);
        host.Step();

        Assert.True(panel.IsDestroyed);
        Assert.Equal(0, host.Root.ChildCount);
        Assert.Contains("Row.OnDisable", journal);
        // An update earlier in the same step would be allowed, so only the lines from the
        // disabling onwards are searched.
        Assert.DoesNotContain("Row.Update", journal.SkipWhile(line => line != "Row.OnDisable"));
    }

    [Fact]
    public void Destroying_some_siblings_and_a_child_of_one_in_one_step_keeps_the_rest_in_order()
    {
        var list = Add("List", host.Root);
        var rows = Enumerable.Range(0, 6).Select(i => Add($"Row{i}", list)).ToList();
        var cell = Add("Cell", rows[2]);
        journal.Clear();

        // The order is mixed on purpose, with the cell named before the row that holds it.
        foreach (var gone in (ViewObject[])[rows[4], cell, rows[2], rows[0]]) ViewObject.Destroy(gone);
        host.Step();

        Assert.Equal(["Row1", "Row3", "Row5"], Enumerable.Range(0, list.ChildCount).Select(i => list.GetChild(i).Name));
        Assert.All((ViewObject[])[rows[0], rows[2], rows[4], cell], gone => Assert.True(gone.IsDestroyed && gone.Parent is null));
        // Disabling follows the order of the destroy calls. Cell was disabled on its own turn and
        // is not disabled again along with Row2.
        Assert.Equal(["Row4.OnDisable", "Cell.OnDisable", "Row2.OnDisable", "Row0.OnDisable"], journal.Where(line => line.EndsWith(".OnDisable", StringComparison.Ordinal)));
    }
}
