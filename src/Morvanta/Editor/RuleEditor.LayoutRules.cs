using Morvanta.Core.Rules;
using Morvanta.Engine.Widgets;

namespace Morvanta.Editor;

// The layout rules and checks that read the same in both editors.
public abstract partial class RuleEditor
{
    public void SetOrdinal(RepititionType type) => ordinalDropdown.ViewObject.SetActive(RuleLayout.IsMonthlyOrYearly(type) && !onDay.IsOn);

    public void HasLengthToggleChanged(bool hl) => lengthEntry.SetActive(hl);

    /// <summary>A full field hands the keyboard on to the next one (or lets it go at the last).</summary>
    public static void OnInputValueChanged(int length, string text, InputField current, InputField? next) =>
        RuleLayout.MoveFocusWhenFull(length, text, current, next);

    public bool IsValidEndDate() => RuleChecks.IsValidEndDate(this);

    public bool IsValidCount() => RuleChecks.IsValidCount(this);
}
