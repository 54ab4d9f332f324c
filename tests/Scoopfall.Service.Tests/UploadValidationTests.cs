/*
 * Sends good and bad uploads and board reads to a live service on SQLite and checks the status,
 * the reason given and what was stored. Body builds the JSON from raw fragments, so a theory row
 * can spoil one field and leave the others valid. Refused uploads are mostly checked twice, in the
 * answer and in the store, because an error status alone would not show that nothing was written.
 * Later tests cover the upload limit per client and the forwarded addresses it may count by; the
 * last two call the address and proxy rules directly, with no service started.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;

namespace Scoopfall.Service.Tests;

public sealed class UploadValidationTests
{
    /// <summary>
    /// Ten ASCII letters and digits. The rows below break that form one way at a time: nine
    /// characters, eleven, a dash, a letter outside ASCII.
    /// </summary>
    private const string Id = "Abc123XYZ9";

    /// <summary>
    /// The arguments are JSON text, quotes included, which lets a row send a number as the name or
    /// a string as the score. With the defaults it gives
    /// {"name":"Mila","score":61,"extra":"Abc123XYZ9"}.
    /// </summary>
    private static string Body(string name = "\"Mila\"", string score = "61", string extra = "\"" + Id + "\"") =>
        $"{{\"name\":{name},\"score\":{score},\"extra\":{extra}}}";

    /// <summary>
    /// The doubled backslashes put the escape itself into the JSON, and the service's parser
    /// decodes it. Half a surrogate pair can travel only this way, since UTF-8 has no bytes for it.
    /// Limits are tested one step outside: 25 characters for a maximum of 24, and -1 and 86401 for
    /// scores from 0 to 86400. The name of 2000 characters breaks two rules, and 413 shows that the
    /// size of the body is judged before the length of the name.
    /// </summary>
    public static TheoryData<string, string, int, string> MalformedUploads => new()
    {
        // content type, body, status, reason fragment
        { "text/plain", Body(), 415, "application/json" },
        { "application/json", "not json", 400, "not JSON" },
        { "application/json", "[1,2]", 400, "not a JSON object" },
        { "application/json", "{\"name\":\"Mila\",\"score\":61}", 400, "required" },
        { "application/json", Body(name: "\"\""), 400, "name is empty" },
        { "application/json", Body(name: "\"   \""), 400, "name is blank" },
        { "application/json", Body(name: "\"\\u3164\\u3164\""), 400, "name is blank" },
        { "application/json", Body(name: "\" \\u2800\\uFFA0\""), 400, "name is blank" },
        { "application/json", Body(name: "\"" + new string('x', 25) + "\""), 400, "longer than 24" },
        { "application/json", Body(name: "\"Mi\\nla\""), 400, "not printable" },
        { "application/json", Body(name: "\"Mi\\u0007la\""), 400, "not printable" },
        { "application/json", Body(name: "\"\\u202Ealim\""), 400, "not printable" },
        { "application/json", Body(name: "\"\\ud800x\""), 400, "not printable" },
        // Outside the first plane as inside it: tag characters, private use, unassigned, a format character.
        { "application/json", Body(name: "\"Mila\\udb40\\udc41\""), 400, "not printable" },
        { "application/json", Body(name: "\"Mi\\udb80\\udc00la\""), 400, "not printable" },
        { "application/json", Body(name: "\"Mila\\udbff\\udfff\""), 400, "not printable" },
        { "application/json", Body(name: "\"Mi\\ud834\\udd73la\""), 400, "not printable" },
        { "application/json", Body(name: "\"x\\udc00\\ud800\""), 400, "not printable" },
        // Marks alone draw as nothing, on a plane of their own or not.
        { "application/json", Body(name: "\"\\u0301\\u0301\\u20DD\""), 400, "name is blank" },
        { "application/json", Body(name: "\" \\ud834\\udd65\\u0903\""), 400, "name is blank" },
        { "application/json", Body(name: "42"), 400, "name is not a string" },
        { "application/json", Body(score: "61.5"), 400, "not a whole number" },
        { "application/json", Body(score: "\"61\""), 400, "not a whole number" },
        { "application/json", Body(score: "1e400"), 400, "not a whole number" },
        { "application/json", Body(score: "-1"), 400, "outside 0 to 86400" },
        { "application/json", Body(score: "86401"), 400, "outside 0 to 86400" },
        { "application/json", Body(score: "99999999999"), 400, "outside 0 to 86400" },
        { "application/json", Body(extra: "\"Abc123XYZ\""), 400, "player identifier" },
        { "application/json", Body(extra: "\"Abc123XYZ99\""), 400, "player identifier" },
        { "application/json", Body(extra: "\"Abc-23XYZ9\""), 400, "player identifier" },
        { "application/json", Body(extra: "\"Äbc123XYZ9\""), 400, "player identifier" },
        { "application/json", Body(extra: "7"), 400, "extra is not a string" },
        { "application/json", "{\"name\":\"A\",\"name\":\"B\",\"score\":1,\"extra\":\"" + Id + "\"}", 400, "given twice" },
        { "application/json", "{\"name\":\"A\",\"score\":1,\"extra\":\"" + Id + "\",\"admin\":true}", 400, "unknown field 'admin'" },
        { "application/json", Body(name: "\"" + new string('x', 2000) + "\""), 413, "larger than 1024" },
    };

    [Theory]
    [MemberData(nameof(MalformedUploads))]
    public async Task A_malformed_upload_is_refused_with_its_reason_and_stores_nothing(string contentType, string body, int status, string reason)
    {
        await using var s = await RunningService.StartAsync(Db.Sqlite);
        var response = await s.Http.PostAsync(s.EntriesPath, new StringContent(body, Encoding.UTF8, contentType));

        Assert.Equal(status, (int)response.StatusCode);
        var error = await response.Content.ReadFromJsonAsync<ErrorBody>();
        Assert.Contains(reason, error!.Error);
        // The board is new for this test, so zero counts mean that the refused upload left nothing
        // behind.
        Assert.Equal((0L, 0L), await s.Service.Store.CountAsync(s.Board, default));
    }

    /// <summary>
    /// These rows need exact bytes, which a string encoded as UTF-8 could not give. 0xFF never
    /// occurs in UTF-8, and 0xC3 opens a two-byte sequence that the quote after it does not
    /// continue. The first row shows that the media type is compared whole: "application/jsonx"
    /// begins with the right type and is still refused.
    /// </summary>
    public static TheoryData<string, byte[], int, string> MalformedBytes => new()
    {
        // Content-Type header as sent, body bytes, status, reason fragment
        { "application/jsonx", Encoding.UTF8.GetBytes(Body()), 415, "application/json" },
        { "text/json", Encoding.UTF8.GetBytes(Body()), 415, "application/json" },
        { "application/json; charset=iso-8859-1", Encoding.Latin1.GetBytes(Body(name: "\"Mil\u00e4\"")), 415, "UTF-8" },
        { "application/json", [.. "{\"na"u8, 0xFF, .. "me\":\"Mila\",\"score\":61,\"extra\":\"Abc123XYZ9\"}"u8], 400, "not UTF-8" },
        { "application/json", [.. "{\"name\":\"Mi"u8, 0xC3, .. "\",\"score\":61,\"extra\":\"Abc123XYZ9\"}"u8], 400, "not UTF-8" },
    };

    [Theory]
    [MemberData(nameof(MalformedBytes))]
    public async Task A_body_of_another_type_or_encoding_is_refused_and_stores_nothing(string contentType, byte[] body, int status, string reason)
    {
        await using var s = await RunningService.StartAsync(Db.Sqlite);
        var content = new ByteArrayContent(body);
        // Adds the header without parsing it, so the service gets the text as the row spells it.
        // The call returns false when the header cannot be added, hence the assertion.
        Assert.True(content.Headers.TryAddWithoutValidation("Content-Type", contentType));

        var response = await s.Http.PostAsync(s.EntriesPath, content);

        Assert.Equal(status, (int)response.StatusCode);
        Assert.Contains(reason, (await response.Content.ReadFromJsonAsync<ErrorBody>())!.Error);
        Assert.Equal((0L, 0L), await s.Service.Store.CountAsync(s.Board, default));
        // Bad bytes are the client's mistake, so they must not appear in the log as an error of
        // the service.
        Assert.DoesNotContain(s.Lines, l => l.StartsWith(nameof(ServiceLogLevel.Error)));
    }

    /// <summary>
    /// The first three keys are malformed and get 400: upper-case hex, 63 digits instead of 64, and
    /// letters that are not hex. The last is well formed but names no board this service keeps, so
    /// it gets 404.
    /// </summary>
    [Theory]
    [InlineData("5C00BFA11E9A7F3D2B8C4E6A1D0F9B7C3E5A8D2F6B4C1E9A7D3F5B8C2E6A4D10", 400)]
    [InlineData("5c00bfa11e9a7f3d2b8c4e6a1d0f9b7c3e5a8d2f6b4c1e9a7d3f5b8c2e6a4d1", 400)]
    [InlineData("zz00bfa11e9a7f3d2b8c4e6a1d0f9b7c3e5a8d2f6b4c1e9a7d3f5b8c2e6a4d10", 400)]
    [InlineData("0000000000000000000000000000000000000000000000000000000000000000", 404)]
    public async Task Only_the_boards_it_keeps_answer_under_a_well_formed_key(string key, int status)
    {
        await using var s = await RunningService.StartAsync(Db.Sqlite);
        var upload = await s.Http.PostAsync(ScoopfallService.EntriesPath(key), new StringContent(Body(), Encoding.UTF8, "application/json"));
        // Reading must answer as uploading does, so both go through the same key and are compared
        // with the same status.
        var read = await s.Http.GetAsync(ScoopfallService.EntriesPath(key));

        Assert.Equal(status, (int)upload.StatusCode);
        Assert.Equal(status, (int)read.StatusCode);
        Assert.Equal((0L, 0L), await s.Service.Store.CountAsync(s.Board, default));
    }

    [Fact]
    public async Task A_body_without_a_length_is_cut_off_past_the_bound()
    {
        await using var s = await RunningService.StartAsync(Db.Sqlite);
        // More than 5000 bytes, well past the 1024 that a body may have.
        var big = new MemoryStream(Encoding.UTF8.GetBytes(Body(name: "\"" + new string('x', 5000) + "\"")));
        var content = new StreamContent(big);
        content.Headers.ContentType = new("application/json");
        var request = new HttpRequestMessage(HttpMethod.Post, s.EntriesPath) { Content = content };
        // The stream's length is known, so it could be sent as Content-Length. Chunked encoding
        // leaves that header out, and the service can find the excess only by counting what it
        // reads.
        request.Headers.TransferEncodingChunked = true;

        var response = await s.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Equal((0L, 0L), await s.Service.Store.CountAsync(s.Board, default));
    }

    /// <summary>
    /// Besides values that are out of range or not numbers, a repeated top and an unknown parameter
    /// are refused too, not ignored.
    /// </summary>
    [Theory]
    [InlineData("?top=0")]
    [InlineData("?top=101")]
    [InlineData("?top=ten")]
    [InlineData("?top=-3")]
    [InlineData("?top=1&top=2")]
    [InlineData("?top=5&order=asc")]
    public async Task A_malformed_board_read_is_refused(string query)
    {
        await using var s = await RunningService.StartAsync(Db.Sqlite);
        var response = await s.Http.GetAsync(s.EntriesPath + query);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.False(string.IsNullOrEmpty((await response.Content.ReadFromJsonAsync<ErrorBody>())!.Error));
    }

    /// <summary>
    /// Each row sits just inside a rule that the malformed rows break: the highest score, a whole
    /// number written as 61.0, accents that follow a letter instead of standing alone, and a name
    /// of exactly 24 characters. The markup row must come back unchanged, neither stripped nor
    /// escaped.
    /// </summary>
    [Theory]
    [InlineData("NONAME", "0")]
    [InlineData("<color=red>Big</color>", "86400")]
    [InlineData("Šćžđ 🍦 scoop", "61.0")]
    [InlineData("e\u0301te\u0301 𝒜𝓃𝒶", "5")]
    [InlineData("xxxxxxxxxxxxxxxxxxxxxxxx", "7")]
    public async Task Fields_at_the_edges_of_the_rules_are_accepted_and_kept_as_sent(string name, string score)
    {
        await using var s = await RunningService.StartAsync(Db.Sqlite);
        // The serializer adds the quotes and writes characters such as < and non-ASCII letters as
        // escapes, so the comparison below is with the decoded name.
        var body = Body(name: System.Text.Json.JsonSerializer.Serialize(name), score: score);
        var response = await s.Http.PostAsync(s.EntriesPath, new StringContent(body, Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var row = Assert.Single(await s.TopAsync());
        Assert.Equal(name, row.Name);
        // "61.0" does not parse as an int, so it goes through double and becomes 61. The invariant
        // culture reads the dot as the decimal point on a machine with any regional settings.
        Assert.Equal((int)double.Parse(score, System.Globalization.CultureInfo.InvariantCulture), row.Score);
    }

    /// <summary>
    /// The case of the type and of the charset, and quotes around the charset, make no difference.
    /// </summary>
    [Theory]
    [InlineData("application/json")]
    [InlineData("Application/JSON; charset=UTF-8")]
    [InlineData("application/json; charset=\"utf-8\"")]
    public async Task A_json_body_in_utf8_is_taken_however_its_type_is_written(string contentType)
    {
        await using var s = await RunningService.StartAsync(Db.Sqlite);
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes(Body()));
        Assert.True(content.Headers.TryAddWithoutValidation("Content-Type", contentType));

        var response = await s.Http.PostAsync(s.EntriesPath, content);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("Mila", Assert.Single(await s.TopAsync()).Name);
    }

    [Fact]
    public async Task Uploads_past_the_per_client_limit_get_429_and_store_nothing_while_reads_go_on()
    {
        await using var s = await RunningService.StartAsync(Db.Sqlite, uploadsPerWindow: 3);
        // Player0000 to Player0002 fill the window of three. The fourth upload brings a new
        // identifier and is still refused, so the limit counts the sending client, not the player.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await s.UploadAsync("Mila", 10, $"Player000{i}")).StatusCode);
        }

        var refused = await s.UploadAsync("Late", 99, "Player0009");

        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        // A comparison with null is false, so this also fails when Retry-After is missing or gives
        // a date instead of a delay.
        Assert.True(refused.Headers.RetryAfter?.Delta > TimeSpan.Zero);
        Assert.Contains("too many uploads", (await refused.Content.ReadFromJsonAsync<ErrorBody>())!.Error);
        Assert.Equal(3, (await s.TopAsync()).Length);
        Assert.Null(await s.Service.Store.FindAsync(s.Board, "Player0009", default));
    }

    /// <summary>
    /// Sends a valid upload with the client text as its X-Forwarded-For, which may list several
    /// addresses. The connection itself still comes from loopback, and that is the peer the service
    /// sees. Callers use a new id each time, so a refusal cannot be put down to a repeated player.
    /// </summary>
    private static Task<HttpResponseMessage> UploadFrom(RunningService s, string client, string id)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, s.EntriesPath)
        {
            Content = JsonContent.Create(new { name = "Mila", score = 1, extra = id }),
        };
        request.Headers.Add("X-Forwarded-For", client);
        return s.Http.SendAsync(request);
    }

    [Fact]
    public async Task Behind_a_configured_proxy_each_forwarded_client_has_its_own_limit_and_an_ipv6_one_its_64()
    {
        // The test's own loopback address is configured as the proxy, which is why the header is
        // believed here.
        await using var s = await RunningService.StartAsync(Db.Sqlite, uploadsPerWindow: 1, proxies: ["127.0.0.1"]);

        Assert.Equal(HttpStatusCode.OK, (await UploadFrom(s, "203.0.113.5", "Player0001")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await UploadFrom(s, "203.0.113.6", "Player0002")).StatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await UploadFrom(s, "203.0.113.5", "Player0003")).StatusCode);
        // What a client wrote in front of the address the proxy appended does not make it someone else.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await UploadFrom(s, "198.51.100.9, 203.0.113.5", "Player0004")).StatusCode);

        // The first two addresses share their first four groups, 2001:db8:1:2, and so one limit;
        // the third differs in the fourth group and has a limit of its own.
        Assert.Equal(HttpStatusCode.OK, (await UploadFrom(s, "2001:db8:1:2::5", "Player0005")).StatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await UploadFrom(s, "2001:db8:1:2:ffff::6", "Player0006")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await UploadFrom(s, "2001:db8:1:3::5", "Player0007")).StatusCode);
    }

    [Fact]
    public async Task Without_a_configured_proxy_a_forwarded_address_is_ignored()
    {
        await using var s = await RunningService.StartAsync(Db.Sqlite, uploadsPerWindow: 1);

        // Both uploads count against the loopback peer, so the second is over the limit of one
        // although its header names another client.
        Assert.Equal(HttpStatusCode.OK, (await UploadFrom(s, "203.0.113.5", "Player0001")).StatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await UploadFrom(s, "203.0.113.6", "Player0002")).StatusCode);
    }

    /// <summary>
    /// An IPv4 address mapped into IPv6 gets the same key as its plain form; otherwise one client
    /// could be counted twice. For IPv6 the last four groups are cleared, so 2001:db8:1:2:3:4:5:6
    /// becomes 2001:db8:1:2::/64, and a scope such as %3 is dropped.
    /// </summary>
    [Theory]
    [InlineData("203.0.113.5", "203.0.113.5")]
    [InlineData("::ffff:203.0.113.5", "203.0.113.5")]
    [InlineData("2001:db8:1:2:3:4:5:6", "2001:db8:1:2::/64")]
    [InlineData("2001:db8:1:2::", "2001:db8:1:2::/64")]
    [InlineData("fe80::1%3", "fe80::/64")]
    [InlineData("::1", "::/64")]
    public void The_limit_counts_an_ipv4_client_by_address_and_an_ipv6_one_by_its_64(string address, string key)
    {
        Assert.Equal(key, ClientAddress.LimitKey(System.Net.IPAddress.Parse(address)));
    }

    [Theory]
    [InlineData("10.0.0.0/33")]
    [InlineData("10.0.0.1/8")]
    [InlineData("proxy.example.org")]
    [InlineData("")]
    public void A_trusted_proxy_that_is_no_address_or_network_stops_the_service_from_being_made(string proxy)
    {
        // Create itself must throw, before StartAsync, so there is no service to dispose of here.
        var refused = Assert.Throws<ArgumentException>(() => ScoopfallService.Create(new ServiceOptions
        {
            Urls = "http://127.0.0.1:0",
            Database = Path.Combine(Path.GetTempPath(), "never-made.db"),
            Boards = [],
            TrustedProxies = [proxy],
        }));
        // The message quotes the entry, which lets an operator with several proxies find the wrong
        // one.
        Assert.Contains($"'{proxy}'", refused.Message);
    }
}
