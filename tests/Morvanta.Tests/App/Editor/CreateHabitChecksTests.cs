/*
 * Feeds the create form wrong and borderline values and checks which message it shows and whether
 * a habit is made. The scene here stands without the whole app and gathers finished habits in
 * Created, so a refusal shows as a message in Error together with an empty list. Most tests start
 * from FillValid and then spoil or change one thing, which ties the result to that field.
 */
using System.Globalization;
using System.Numerics;
using Morvanta.Core.Records;
using Morvanta.Editor;
using Morvanta.Visuals;

namespace Morvanta.Tests.App.Editor;

/// <summary>The form's checks in their order, each refusing with its own message and leaving the form open.</summary>
public sealed class CreateHabitChecksTests
{
    /// <summary>
    /// Only a point to pick at; no test that uses it looks at the resulting colour.
    /// </summary>
    private static readonly Vector2 Teal = new(0.1f, 0.25f);
    private readonly FormScene scene = new(new DateTime(2025, 6, 10, 8, 0, 0));

    public CreateHabitChecksTests() => scene.Show();

    private CreateHabitMenu Menu => scene.Menu;

    /// <summary>A name, a start date and a rule that can occur (secondly rules cannot).</summary>
    private void FillValid(string name = "Read")
    {
        scene.TypeInto(Menu.habitName, name);
        scene.TypeDate(Menu.startYearInput, "20250610");
        // A minutely rule needs no time of day, so the time fields cannot be the cause of a
        // refusal unless a test picks a coarser type.
        scene.Choose(Menu.repititionDropdown, "MINUTELY");
    }

    [Fact]
    public void An_empty_name_is_the_only_failure_shown_when_everything_is_wrong()
    {
        // The name is left empty while the year and the interval are spoilt too. The single
        // message expected therefore proves that the name is checked before them.
        scene.TypeInto(Menu.startYearInput, "0");
        scene.TypeInto(Menu.interval, "0");
        scene.Choose(Menu.ending, "ON");

        scene.PressCreate();

        Assert.Equal("Please enter a name", scene.Error);
        Assert.Empty(scene.Created);
        Assert.True(scene.Form.ActiveSelf);
    }

    [Theory]
    [InlineData("   ", false)]
    [InlineData("\t\u2028", false)] // a tab and a line separator
    [InlineData("\u200B\uFEFF", false)] // zero-width characters
    [InlineData("\u2800", false)] // the blank Braille pattern
    [InlineData(" Read ", true)]
    [InlineData("\u8BFB\u4E66", true)]
    [InlineData("\U0001F3C3", true)] // a runner, outside the 16-bit range
    public void A_name_must_show_something(string name, bool made)
    {
        FillValid(name);

        scene.PressCreate();

        Assert.Equal(made ? null : "Please enter a name", scene.Error);
        // The name is compared as typed, so " Read " must keep its outer spaces: they are neither
        // refused nor trimmed.
        Assert.Equal(made ? [name] : [], scene.Created.Select(h => h.HabitName));
    }

    /// <summary>
    /// 29 February passes in the leap year 2024 and fails in 2023. Year 0 is refused in both
    /// spellings, as DateTime starts at year 1.
    /// </summary>
    [Theory]
    [InlineData("2024", "2", "29", null)]
    [InlineData("2023", "2", "29", "Start date is not valid")]
    [InlineData("0", "1", "1", "Start date is not valid")]
    [InlineData("0000", "1", "1", "Start date is not valid")]
    [InlineData("", "1", "1", "Start date is not valid")]
    [InlineData("2024", "13", "1", "Start date is not valid")]
    [InlineData("2024", "4", "31", "Start date is not valid")]
    public void Start_date_must_name_a_real_day(string year, string month, string day, string? message)
    {
        scene.TypeInto(Menu.habitName, "Read");
        scene.Choose(Menu.repititionDropdown, "HOURLY");
        // The three fields are filled one by one, because short values such as "2" do not move the
        // focus on by themselves.
        scene.Fill((Menu.startYearInput, year), (Menu.startMonthInput, month), (Menu.startDayInput, day));
        scene.PickColour(Teal);

        scene.PressCreate();

        Assert.Equal(message, scene.Error);
        Assert.Equal(message is null ? 1 : 0, scene.Created.Count);
    }

    [Fact]
    public void Ending_never_ignores_what_is_left_in_the_end_date_and_count()
    {
        FillValid();
        scene.Choose(Menu.ending, "AFTER");
        // The field lets a lone minus sign in although it is not a number, which makes it a handy
        // invalid count.
        scene.TypeInto(Menu.count, "-");
        scene.Choose(Menu.ending, "ON");
        // Splits into year 0000, month 13 and day 99, none of which can be part of a date.
        scene.TypeDate(Menu.endYearInput, "00001399");
        scene.Choose(Menu.ending, "NEVER");
        scene.PickColour(Teal);

        scene.PressCreate();

        Assert.Null(scene.Error);
        // Neither COUNT nor UNTIL may appear: the bad values are still in their fields, but NEVER
        // does not read them.
        Assert.Equal(["FREQ=MINUTELY"], Assert.Single(scene.Created).RepititionRules);
    }

    [Theory]
    [InlineData("AFTER", "0", "Count must be positive")]
    [InlineData("AFTER", "-", "Count must be positive")]
    [InlineData("ON", "20230229", "End date is not valid")]
    public void Ending_fields_are_checked_only_for_their_ending(string ending, string typed, string message)
    {
        FillValid();
        scene.Choose(Menu.ending, ending);
        // The same column holds either a count or an eight-digit date, so the ending decides which
        // field receives it.
        if (ending == "AFTER") scene.TypeInto(Menu.count, typed);
        else scene.TypeDate(Menu.endYearInput, typed);

        scene.PressCreate();

        Assert.Equal(message, scene.Error);
    }

    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("-2")]
    public void Interval_must_be_a_whole_number_above_zero(string interval)
    {
        FillValid();
        scene.TypeInto(Menu.interval, interval);

        scene.PressCreate();

        // Compared letter for letter, so this text and the form's message have to change together.
        Assert.Equal("Interval must be positive abd greater than zero", scene.Error);
    }

    [Fact]
    public void Number_fields_take_digits_only()
    {
        scene.TypeInto(Menu.interval, "3x.5");

        // The letter and the point are dropped as they are typed and the digits close up, so the
        // result is 35 and not 3.5.
        Assert.Equal("35", Menu.interval.Text);
    }

    [Fact]
    public void Each_new_habit_gets_the_palette_colour_gone_unused_longest()
    {
        // The form learns through this function which colours are taken. It looks at Created on
        // each call, so a habit just made counts for the next choice.
        Menu.habitColours = () => scene.Created.Select(h => h.HabitColor);
        FillValid("First");
        scene.PressCreate();
        Assert.Null(scene.Error);

        // Hiding and showing lets the form start on the next habit, with the next colour, as
        // closing and reopening would.
        scene.Hide();
        scene.Show();
        FillValid("Second");
        scene.PressCreate();
        scene.Hide();
        scene.Show();
        FillValid("Third");
        scene.PressCreate();

        // No colour is picked in this test, so the three habits must take palette entries 0, 1 and
        // 2 in that order.
        Assert.Equal(HabitPalette.Colors.Take(3).Select(c => c.ToHabitColor()), scene.Created.Select(h => h.HabitColor));
        Assert.Equal(3, scene.Created.Select(h => h.HabitID).Distinct().Count());
    }

    /// <summary>
    /// Both ends of the range are covered: 0:00 and 23:59 pass, while 24 hours, 60 minutes, a
    /// negative hour and an empty field are refused.
    /// </summary>
    [Theory]
    [InlineData("23", "59", null)]
    [InlineData("0", "0", null)]
    [InlineData("24", "0", "Time is not valid")]
    [InlineData("7", "60", "Time is not valid")]
    [InlineData("-1", "30", "Time is not valid")]
    [InlineData("", "30", "Time is not valid")]
    [InlineData("7", "", "Time is not valid")]
    public void Daily_and_coarser_rules_need_a_valid_time(string hour, string minute, string? message)
    {
        FillValid();
        // Replaces the minutely type from FillValid, for which the time would not be asked.
        scene.Choose(Menu.repititionDropdown, "DAILY");
        scene.Fill((Menu.timeHourInput, hour), (Menu.timeMinuteInput, minute));
        scene.PickColour(Teal);

        scene.PressCreate();

        Assert.Equal(message, scene.Error);
        // The numbers are parsed only for accepted rows, since an empty hour would make int.Parse
        // throw.
        if (message is null) Assert.Equal([$"FREQ=DAILY;BYHOUR={int.Parse(hour, CultureInfo.InvariantCulture)};BYMINUTE={int.Parse(minute, CultureInfo.InvariantCulture)}"], Assert.Single(scene.Created).RepititionRules);
    }

    /// <summary>
    /// An empty amount is no error: the habit is made with 0 Times, even though Minutes was chosen.
    /// A lone minus sign is refused.
    /// </summary>
    [Theory]
    [InlineData("-", "Minutes", "Amount must be a whole number", 0, RepititionUnitType.Times)]
    [InlineData("", "Minutes", null, 0, RepititionUnitType.Times)]
    [InlineData("20", "Minutes", null, 20, RepititionUnitType.Minutes)]
    [InlineData("2", "Hours", null, 2, RepititionUnitType.Hours)]
    public void An_amount_when_given_is_a_whole_number_of_its_unit(string amount, string unit, string? message, int reps, RepititionUnitType type)
    {
        FillValid();
        scene.PickColour(Teal);
        scene.Click(Menu.hasLength);
        scene.TypeInto(Menu.length, amount);
        scene.Choose(Menu.unitName, unit);

        scene.PressCreate();

        Assert.Equal(message, scene.Error);
        // After a refusal there is no habit to look at.
        if (message is not null) return;
        var created = Assert.Single(scene.Created).RepUnit!;
        Assert.Equal((reps, type), (created.numberOfReps, created.unitType));
    }

    [Fact]
    public void An_amount_typed_and_then_switched_off_is_not_read()
    {
        FillValid();
        scene.PickColour(Teal);
        scene.Click(Menu.hasLength);
        scene.TypeInto(Menu.length, "-");
        // The second click switches the amount off again with the minus sign still in its field.
        // The habit is made all the same, with an amount of 0.
        scene.Click(Menu.hasLength);

        scene.PressCreate();

        Assert.Equal(0, Assert.Single(scene.Created).RepUnit!.numberOfReps);
    }
}
