using System.Numerics;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Input;
using Morvanta.Engine.Rendering;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Tests.App.Editor;

/// <summary>
/// What a person does on a form whose controls scroll in a column: scroll a control into view and click
/// it, type over a field, choose an option from a drop-down's list, press a slider where a value lies.
/// </summary>
public sealed class FormGestures(HeadlessHost host, ScrollView body)
{
    public HeadlessHost Host { get; } = host;

    public ScrollView Body { get; } = body;

    /// <summary>Scrolls the form with the wheel until the control is in view, then clicks it.</summary>
    public void Click(Component control) => Click(control.ViewObject);

    public void Click(ViewObject target)
    {
        Reveal(target);
        Host.Click(target);
    }

    /// <summary>Clicks into the field, selects what is there and types over it.</summary>
    public void TypeInto(InputField field, string text)
    {
        Click(field);
        Host.PressKey(EditKey.SelectAll);
        if (text.Length == 0) Host.PressKey(EditKey.Backspace);
        else Host.Type(text);
    }

    /// <summary>Opens the drop-down and clicks the option in its list.</summary>
    public void Choose(Dropdown dropdown, string option)
    {
        Click(dropdown);
        var index = dropdown.Options.ToList().IndexOf(option);
        Assert.True(index >= 0, $"'{option}' is not an option of {dropdown.Name}");
        var item = Host.Stage.Overlay.FindDescendant($"Item {index}: {option}")!;
        var list = item.GetComponentInParent<ScrollView>()!;
        while (!Inside(item.Transform.CanvasRect, list.Transform.CanvasRect)) Host.Scroll(Host.CentreOf(list.ViewObject), -1);
        Host.Click(item);
    }

    public void Fill(params (InputField Field, string Text)[] entries)
    {
        foreach (var (field, text) in entries) TypeInto(field, text);
    }

    /// <summary>Presses the slider's track where the value lies.</summary>
    public void SetSlider(Slider slider, float value)
    {
        Reveal(slider.ViewObject);
        var (min, size) = slider.Transform.LocalRect;
        const float handle = 11;
        var fraction = (value - slider.MinValue) / (slider.MaxValue - slider.MinValue);
        var local = new Vector2(min.X + handle + fraction * (size.X - 2 * handle), min.Y + size.Y / 2);
        Host.Tap(Vector2.Transform(local, slider.Transform.LocalToCanvas));
    }

    /// <summary>
    /// Clicks into the first of the date fields, selects what it holds and types every digit: full fields
    /// hand on the focus with their text selected.
    /// </summary>
    public void TypeDate(InputField yearField, string digits)
    {
        Click(yearField);
        Host.PressKey(EditKey.SelectAll);
        Host.Type(digits);
    }

    public void Reveal(ViewObject target)
    {
        if (target.GetComponentInParent<ScrollView>() != Body) return;
        Host.Stage.ForceLayout();
        for (var i = 0; i < 100; i++)
        {
            var view = Body.Transform.CanvasRect;
            var rect = target.Transform.CanvasRect;
            if (Inside(rect, view)) return;
            Host.Scroll(Host.CentreOf(Body.ViewObject), rect.Y < view.Y ? 1 : -1);
        }
        Assert.Fail($"{target} did not scroll into view");
    }

    public static bool Inside(RectF inner, RectF outer) => inner.Y >= outer.Y && inner.Bottom <= outer.Bottom;
}
