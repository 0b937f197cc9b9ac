using System.Numerics;
using Morvanta.ColorPicker;
using Morvanta.Core.Records;
using Morvanta.Editor;
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Screen;
using Morvanta.Shell;
using Morvanta.Views;

namespace Morvanta.Tests.App.Editor;

/// <summary>
/// The create form and the calendar holder with its month view on a headless host, and the gestures a
/// person uses on them: scrolling a control into view, clicking, typing, choosing, picking a day.
/// </summary>
public sealed class FormScene
{
    /// <summary>The form and the calendar holder alone, in the content area the screen gives its panels.</summary>
    public FormScene(DateTime today)
    {
        Host = new HeadlessHost(TrueTypeTextMeasurer.LoadDefault());
        Theme.Apply(Host.Stage);
        Clock = new FakeClock(today);
        var panels = new ViewObject("Panels", Host.Root);
        panels.Transform.Stretch(Theme.Space16, Theme.Space16, ScreenLayout.HeaderHeight, ScreenLayout.MainButtonArea);
        Holder = Ui.Panel(panels, "Calendar");
        Holder.SetActive(false);
        Month = MonthPanelLayout.Build(Holder).GetComponent<MonthPanel>()!;
        Form = CreateHabitPanelLayout.Build(panels, Holder, Clock);
        Holder.SetAsLastSibling();
        Menu = Form.GetComponent<CreateHabitMenu>()!;
        Menu.HabitCreated += Created.Add;
        Body = Form.FindDescendant("Scroll")!.GetComponent<ScrollView>()!;
    }

    /// <summary>The form of the running app, driven on the app's host.</summary>
    public FormScene(HeadlessHost host, MainMenu app)
    {
        Host = host;
        Clock = new FakeClock(default);
        Holder = app.calendarPanel;
        Month = Holder.GetComponent<CalendarPanel>()!.monthlyPanel.GetComponent<MonthPanel>()!;
        Form = app.createHabitPanel;
        Menu = Form.GetComponent<CreateHabitMenu>()!;
        Menu.HabitCreated += Created.Add;
        Body = Form.FindDescendant("Scroll")!.GetComponent<ScrollView>()!;
    }

    public HeadlessHost Host { get; }

    public FakeClock Clock { get; }

    public ViewObject Holder { get; }

    public MonthPanel Month { get; }

    public ViewObject Form { get; }

    public CreateHabitMenu Menu { get; }

    public ScrollView Body { get; }

    public List<Habit> Created { get; } = [];

    public ColorPickerTriangle Picker => Menu.colorPicker;

    public string? Error => Menu.errorText.ViewObject.ActiveInHierarchy ? Menu.errorText.Text : null;

    public void Show()
    {
        Form.SetActive(true);
        Host.Step();
    }

    public void Hide()
    {
        Form.SetActive(false);
        Host.Step();
    }

    public FormGestures Gestures => new(Host, Body);

    public void Click(Component control) => Gestures.Click(control);

    public void Click(ViewObject target) => Gestures.Click(target);

    public void PressCreate() => Click(Form.FindDescendant("CreateHabitButton")!);

    public void TypeInto(InputField field, string text) => Gestures.TypeInto(field, text);

    public void Choose(Dropdown dropdown, string option) => Gestures.Choose(dropdown, option);

    public void Fill(params (InputField Field, string Text)[] entries) => Gestures.Fill(entries);

    public void TypeStartDate(string year, string month, string day) =>
        Fill((Menu.startYearInput, year), (Menu.startMonthInput, month), (Menu.startDayInput, day));

    /// <summary>Opens the picker from the colour button, drags to the colour's place and accepts it.</summary>
    public void PickColour(Vector2 localPointInPicker)
    {
        Click(Menu.colorButton);
        var point = Vector2.Transform(localPointInPicker, Picker.Transform.LocalToCanvas);
        Host.Drag(point + new Vector2(0, 1), point, steps: 2);
        Host.Click(Menu.acceptColorButton);
    }

    /// <summary>The canvas point of a local point of the picker widget.</summary>
    public Vector2 PickerPoint(Vector2 local)
    {
        Host.Stage.ForceLayout();
        return Vector2.Transform(local, Picker.Transform.LocalToCanvas);
    }

    public void SetSlider(Slider slider, float value) => Gestures.SetSlider(slider, value);

    public void TypeDate(InputField yearField, string digits) => Gestures.TypeDate(yearField, digits);

    /// <summary>The cell of a day in the month grid as laid out now.</summary>
    public ViewObject DayCell(int day) => Month.daysOfMonthDictionary[day].Parent!;
}
