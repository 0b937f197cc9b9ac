/*
 * Checks that long dates keep English names while the order of day and month follows the current
 * culture, and that short dates use the culture's own pattern. The theory runs one Sunday through
 * several cultures, setting CurrentCulture before the formatting calls because the DateStyles
 * methods used here take no culture argument.
 */
using System.Globalization;
using Morvanta.Visuals;

namespace Morvanta.Tests.App.Visuals;

public sealed class DateStylesTests
{
    private static readonly DateTime Sunday = new(2027, 1, 3, 7, 30, 1);

    [Theory]
    [InlineData("", "Sunday, January 3, 2027", "January 3, 2027", "01/03/2027")] // no locale set (LANG=C)
    [InlineData("en-US", "Sunday, January 3, 2027", "January 3, 2027", "1/3/2027")]
    [InlineData("en-GB", "Sunday, 3 January 2027", "3 January 2027", "03/01/2027")]
    [InlineData("de-DE", "Sunday, 3 January 2027", "3 January 2027", "03.01.2027")]
    [InlineData("pt-BR", "Sunday, 3 January 2027", "3 January 2027", "03/01/2027")] // "d 'de' MMMM": quoted text is no field
    [InlineData("lt-LT", "Sunday, January 3, 2027", "January 3, 2027", "2027-01-03")] // "MMMM d 'd'.": nor here
    [InlineData("ko-KR", "Sunday, January 3, 2027", "January 3, 2027", "2027. 1. 3.")]
    public void Days_keep_English_names_in_the_order_of_the_locale_and_short_dates_are_the_locales_own(
        string culture, string title, string day, string shortDate)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Assert.Equal(title, DateStyles.Title(Sunday));
            Assert.Equal(day, DateStyles.Day(Sunday));
            Assert.Equal(shortDate, DateStyles.ShortDate(Sunday));
            // Six days back is Monday 28 December 2026, so the week's title carries the previous
            // year.
            Assert.Equal($"Week of {DateStyles.Day(Sunday.AddDays(-6))}", DateStyles.Week(Sunday.AddDays(-6)));
            Assert.Equal("January 2027", DateStyles.Month(2027, 1));
        }
        finally
        {
            // Restored even when an assertion throws, so the culture doesn't leak into code that
            // runs later on this thread.
            CultureInfo.CurrentCulture = before;
        }
    }
}
