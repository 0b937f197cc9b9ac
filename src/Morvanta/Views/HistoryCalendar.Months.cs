using System.Numerics;

namespace Morvanta.Views;

// Which months are in view, where each stands in the scrolled column, and the month blocks moved to them.
public sealed partial class HistoryCalendar
{
    // The first day of the newest month, and the top of every month down the column, the end after the last.
    private DateOnly newest;
    private float[] tops = [0];
    private (float Offset, float Height) laidOutFor;

    public int MonthCount => tops.Length - 1;

    /// <summary>The newest month is this one, or the habit's first when it begins later; the oldest the other.</summary>
    private void LayOutMonths()
    {
        var today = Today;
        var first = history.FirstDay;
        var thisMonth = new DateOnly(today.Year, today.Month, 1);
        var firstMonth = new DateOnly(first.Year, first.Month, 1);
        newest = thisMonth > firstMonth ? thisMonth : firstMonth;
        var oldest = thisMonth > firstMonth ? firstMonth : thisMonth;
        var count = MonthsBetween(oldest, newest) + 1;
        tops = new float[count + 1];
        for (var k = 0; k < count; k++)
        {
            var month = newest.AddMonths(-k);
            tops[k + 1] = tops[k] + titleHeight + HistoryMonth.Weeks(month.Year, month.Month) * rowHeight + monthGap;
        }
        var content = scrollView.Content!;
        content.SizeDelta = content.SizeDelta with { Y = tops[count] };
    }

    private static int MonthsBetween(DateOnly older, DateOnly newer) => (newer.Year - older.Year) * 12 + newer.Month - older.Month;

    private int IndexOf(DateOnly month) => MonthsBetween(month, newest);

    /// <summary>The month whose place holds the point this far down the column.</summary>
    private int MonthAt(float y)
    {
        var at = Array.BinarySearch(tops, y);
        var index = at >= 0 ? at : ~at - 1;
        return Math.Clamp(index, 0, MonthCount - 1);
    }

    private bool InViewChanged() => laidOutFor != (scrollView.Offset.Y, scrollView.Transform.Size.Y);

    private void ReleaseMonths()
    {
        foreach (var month in months) month.Release();
    }

    /// <summary>Blocks whose month left the view are freed; each month come into view takes a free one.</summary>
    private void ShowMonthsInView()
    {
        var (offset, height) = laidOutFor = (scrollView.Offset.Y, scrollView.Transform.Size.Y);
        var (first, last) = (MonthAt(offset), MonthAt(offset + height));
        foreach (var block in months)
        {
            if (block.Shown is { } shown && (IndexOf(shown) < first || IndexOf(shown) > last)) block.Release();
        }
        for (var k = first; k <= last; k++)
        {
            var month = newest.AddMonths(-k);
            if (Array.Exists(months, b => b.Shown == month)) continue;
            // The layout makes as many blocks as the shortest months need to fill a view of its first height.
            var free = Array.Find(months, b => b.Shown is null) ?? AnotherBlock();
            free.ViewObject.SetActive(true);
            free.Transform.AnchoredPosition = new Vector2(0, -tops[k]);
            free.Show(history.Month(month.Year, month.Month, answers.Now), Today, HabitColour, look);
        }
        PlaceFocusRing();
    }

    /// <summary>A block more for a view grown taller, copied from the first, under the ring that marks the chosen day.</summary>
    private HistoryMonth AnotherBlock()
    {
        var first = months[0].ViewObject;
        var block = Engine.Scene.ViewObject.Instantiate(first, first.Parent!).GetComponent<HistoryMonth>()!;
        block.Release();
        BindCells(block);
        months = [.. months, block];
        focusRing.SetAsLastSibling();
        return block;
    }

    /// <summary>The cell of the day among the months shown, or null when its month is out of view.</summary>
    public HistoryCell? CellOf(DateOnly date)
    {
        foreach (var month in months)
        {
            if (month.CellOf(date) is { } cell) return cell;
        }
        return null;
    }

    /// <summary>Scrolls the least that shows the day's week whole, with its month's name when that is the first week.</summary>
    private void ScrollToDay(DateOnly date)
    {
        var month = new DateOnly(date.Year, date.Month, 1);
        var week = (HistoryMonth.Lead(month) + date.Day - 1) / HistoryMonth.Columns;
        var top = tops[IndexOf(month)] + (week == 0 ? 0 : titleHeight + week * rowHeight);
        var bottom = tops[IndexOf(month)] + titleHeight + (week + 1) * rowHeight;
        var offset = scrollView.Offset;
        var height = scrollView.Transform.Size.Y;
        if (top < offset.Y) scrollView.Offset = offset with { Y = top };
        else if (bottom > offset.Y + height) scrollView.Offset = offset with { Y = bottom - height };
        if (InViewChanged()) ShowMonthsInView();
    }
}
