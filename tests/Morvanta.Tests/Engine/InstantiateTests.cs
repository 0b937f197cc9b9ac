/*
 * Pins down what ViewObject.Instantiate does with a template's references, lifecycle and
 * listeners. A reference to something inside the template must lead to the matching part of the
 * copy, while one to an object outside it stays as it is. The nested controllers supply the fields
 * to be copied, public and private, declared and inherited, single and in a list. The tests build
 * a template under the headless root or detached, copy it, and compare the copy with both its own
 * children and the template.
 */
using Morvanta.Engine.Headless;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Tests.Engine;

public class InstantiateTests
{
    /// <summary>A row controller as the layout sets it up: some references inside its row, one outside.</summary>
    public sealed class RowController : Behaviour
    {
        public Button? yesButton;
        public Label? message;
        public ViewObject? holder;
        public List<ViewObject> markers = [];
        public int awakeCount;

        protected override void Awake() => awakeCount++;
    }

    /// <summary>A controller whose references are declared by its base, as the two rule editors' are.</summary>
    public abstract class EditorBase : Behaviour
    {
        public Button? okButton;
        /// <summary>
        /// Private on purpose for the test: reflection does not list a base class's private fields
        /// among those of the derived type, so a copier that asked DerivedEditor alone would miss
        /// this one.
        /// </summary>
        private Label? hint;

        public Label? Hint { get => hint; set => hint = value; }
    }

    public sealed class DerivedEditor : EditorBase
    {
        public Label? title;
    }

    private readonly HeadlessHost host = new();

    [Fact]
    public void Copy_points_inside_at_its_own_parts_and_outside_where_the_template_did()
    {
        var holder = new ViewObject("Holder", host.Root);
        holder.AddComponent<Label>();
        var template = new ViewObject("Row", host.Root);
        var yes = Ui.Button(template, "Yes", "Yes");
        var message = Ui.Label(template, "Message", "Did you ***?");
        var controller = template.AddComponent<RowController>();
        controller.yesButton = yes;
        controller.message = message;
        controller.holder = holder;
        // One marker lies inside the template and one outside, so the copied list must be a new
        // one with its first entry redirected and its second kept.
        controller.markers = [yes.ViewObject, holder];

        // The copy goes under holder, which is also the outside object the controller refers to;
        // being the parent must not change how that reference is treated.
        var copy = ViewObject.Instantiate(template, holder).GetComponent<RowController>()!;

        Assert.NotSame(controller, copy);
        Assert.Same(copy.ViewObject.Find("Yes")!.GetComponent<Button>(), copy.yesButton);
        Assert.Same(copy.ViewObject.Find("Message")!.GetComponent<Label>(), copy.message);
        Assert.Equal("Did you ***?", copy.message!.Text);
        Assert.Same(holder, copy.holder);
        Assert.NotSame(controller.markers, copy.markers);
        Assert.Equal([copy.yesButton!.ViewObject, holder], copy.markers);
        // Redirecting the copy's fields must leave the template's own references alone.
        Assert.Same(yes, controller.yesButton);
    }

    [Fact]
    public void Fields_a_controller_inherits_point_at_the_copys_parts_like_its_own()
    {
        var template = new ViewObject("Editor", host.Root);
        var editor = template.AddComponent<DerivedEditor>();
        editor.okButton = Ui.Button(template, "Ok", "OK");
        editor.Hint = Ui.Label(template, "Hint", "Fill in a name");
        editor.title = Ui.Label(template, "Title", "New habit");

        var copy = ViewObject.Instantiate(template, host.Root).GetComponent<DerivedEditor>()!;

        Assert.Same(copy.ViewObject.Find("Ok")!.GetComponent<Button>(), copy.okButton);
        Assert.Same(copy.ViewObject.Find("Hint")!.GetComponent<Label>(), copy.Hint);
        // The field declared by the derived class is checked beside the two inherited ones, so
        // both levels must be copied.
        Assert.Same(copy.ViewObject.Find("Title")!.GetComponent<Label>(), copy.title);
        Assert.Same(template.Find("Hint")!.GetComponent<Label>(), editor.Hint);
    }

    [Fact]
    public void Copy_of_a_detached_template_is_the_parents_last_child_and_starts_its_own_lifecycle()
    {
        var holder = new ViewObject("Holder", host.Root);
        // Occupies the first place, so that being the last child differs from being the first.
        _ = new ViewObject("First", holder);
        var template = new ViewObject("Row");
        template.AddComponent<RowController>();

        var copy = ViewObject.Instantiate(template, holder);

        Assert.Same(copy, holder.GetChild(holder.ChildCount - 1));
        // No frame runs between copying and this check, so the count is already there when
        // Instantiate returns.
        Assert.Equal(1, copy.GetComponent<RowController>()!.awakeCount);
    }

    [Fact]
    public void An_inactive_template_gives_an_inactive_copy_and_a_copys_actions_are_its_own()
    {
        var template = Ui.Button(host.Root, "Row", "Row");
        template.ViewObject.SetActive(false);
        var clicks = new List<string>();
        template.OnClick.AddListener(() => clicks.Add("template action"));

        // Given a component, Instantiate copies the whole object it sits on and returns the
        // matching component of the copy.
        var copy = ViewObject.Instantiate(template, host.Root);
        copy.OnClick.AddListener(() => clicks.Add("copy action"));
        Assert.False(copy.ViewObject.ActiveSelf);
        // The copy starts inactive like its template, so it is switched on before the click.
        copy.ViewObject.SetActive(true);
        host.Click(copy);

        // One click on the copy runs both: the copy took over the template's listener and runs it
        // before its own. The template still counts one, so the two do not share a listener list.
        Assert.Equal(["template action", "copy action"], clicks);
        Assert.Equal(1, template.OnClick.ListenerCount);
    }
}
