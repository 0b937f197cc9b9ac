using System.Globalization;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Views;

/// <summary>Shows a slider's value in a label, as the person's locale writes numbers.</summary>
public sealed class TextUpdater : Behaviour
{
    public Label text = null!;

    /// <summary>Bound to a slider's value changes: 12 shows as 12, 2.5 as 2.5 (2,5 where a comma is the separator).</summary>
    public void OnIntChanged(float x) => text.Text = x.ToString("G7", CultureInfo.CurrentCulture);
}
