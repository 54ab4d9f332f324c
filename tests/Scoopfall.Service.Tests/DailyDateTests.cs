/*
 * Checks the plain-text date served at the daily path, first with a fixed date and then from the
 * clock.
 */
using System.Globalization;

namespace Scoopfall.Service.Tests;

public sealed class DailyDateTests
{
    [Fact]
    public async Task Daily_answers_the_date_alone_as_day_month_year()
    {
        await using var s = await RunningService.StartAsync(Db.Sqlite, date: new DateOnly(2027, 3, 5));
        var response = await s.Http.GetAsync(ScoopfallService.DailyPath);

        Assert.True(response.IsSuccessStatusCode);
        Assert.Equal("text/plain", response.Content.Headers.ContentType?.MediaType);
        // Comparing bytes rules out a byte order mark, a trailing newline or quotes, and 5 March
        // shows day before month with leading zeros.
        Assert.Equal("05.03.2027"u8.ToArray(), await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task Without_an_override_daily_is_today_on_the_servers_utc_clock()
    {
        await using var s = await RunningService.StartAsync(Db.Sqlite);
        // The date is taken on both sides of the request, so a run across midnight UTC still
        // passes.
        var before = DateOnly.FromDateTime(DateTime.UtcNow);
        var text = await s.Http.GetStringAsync(ScoopfallService.DailyPath);
        var after = DateOnly.FromDateTime(DateTime.UtcNow);

        var day = DateOnly.ParseExact(text, "dd.MM.yyyy", CultureInfo.InvariantCulture);
        Assert.True(day == before || day == after, $"'{text}' is neither {before} nor {after}");
    }
}
