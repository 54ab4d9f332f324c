/*
 * Checks that LogText.Line leaves ordinary text unchanged, spells control characters as visible
 * escapes, and cuts overlong text.
 */
using Scoopfall.Services;

namespace Scoopfall.Tests.Services;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("24.12.2026", "24.12.2026")]
    [InlineData("HTTP/1.1 503 Service Unavailable", "HTTP/1.1 503 Service Unavailable")]
    [InlineData("24.12.2026\n", "24.12.2026\\n")]
    [InlineData("x\r\n2026-12-25T00:00:00.000Z ERROR forged", "x\\r\\n2026-12-25T00:00:00.000Z ERROR forged")]
    [InlineData("a\u0000b\u0007", "a\\u0000b\\u0007")]
    public void Network_text_is_logged_on_one_line(string text, string logged)
    {
        Assert.Equal(logged, LogText.Line(text));
    }

    [Fact]
    public void A_long_answer_is_cut()
    {
        var logged = LogText.Line(new string('7', 256 * 1024));

        // The ellipsis comes on top of the limit, so a cut line is MaxLength + 1 characters long.
        Assert.Equal(new string('7', LogText.MaxLength) + "…", logged);
    }
}
