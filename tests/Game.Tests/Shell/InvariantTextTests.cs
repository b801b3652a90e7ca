/*
 * Checks that curves, dates and remaining times turn into the same text under cultures with other
 * decimal signs, digits or calendars.
 */
using System.Numerics;
using Engine;
using System.Globalization;
using Korvu.Data;

namespace Game.Tests.Shell;

public class InvariantTextTests
{
    [Theory]
    [InlineData("fa-IR")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    public void CurvesAndDatesAreWrittenTheSameInEveryCulture(string culture)
    {
        // The culture belongs to the running thread, so it is put back in the finally block even
        // when an assert fails.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            var curve = new DataCurve();
            curve.AddValue(1.5f, -10.25f);
            curve.AddValue(3f, 1000f);
            // Commas separate the numbers, so a decimal comma, as in German, would make 1.5 look
            // like two values.
            Assert.Equal("1.5,-10.25,3,1000,", curve.ToString());

            var node = new FlexData();
            node["at"].asDatetime = new DateTime(2026, 3, 20, 23, 45, 1, DateTimeKind.Utc);
            Assert.Equal("2026-03-20T23:45:01.0000000Z", node["at"].Data);
            // DateTime equality compares ticks and ignores Kind, so the expected value needs no
            // Utc mark.
            Assert.Equal(new DateTime(2026, 3, 20, 23, 45, 1), node["at"].asDatetime);

            Assert.Equal("01':30\"", MyUtil.GetRemainTime(TimeSpan.FromSeconds(90)));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
