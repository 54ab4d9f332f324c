/*
 * Tests the leaderboard component in a small scene of its own, with a fake web client in place of
 * the service. Opening the scene makes the component settle the player's identifier and upload
 * name and best time; once that call ends, well or badly, it reads the top entries and writes them
 * into the rows. The tests answer the calls one after the other with a frame in between, because
 * the read is sent only after the upload's answer has been picked up. Rows start with a fixed
 * text, which is how a test can tell that a row was left alone.
 */
using System.Text.Json;
using Scoopfall.Core;
using Scoopfall.Engine.UI;
using Scoopfall.Services;

namespace Scoopfall.Tests.Services;

public sealed class LeaderboardTests
{
    private const string SceneText = "---";
    private const int Rows = 5;

    /// <summary>
    /// The scene holds just the board and its labels. Names and times are parallel lists: index i
    /// in both belongs to the same entry, and their length is the number of entries asked for in
    /// the read.
    /// </summary>
    private static OnlineYard Yard(bool online = true) => new(scene =>
    {
        var board = scene.Create("Leaderboard").AddComponent<LeaderboardSkripta>();
        for (var i = 0; i < Rows; i++)
        {
            board.Imena.Add(OnlineYard.Row(scene, $"Name{i}", SceneText));
            board.Vreme.Add(OnlineYard.Row(scene, $"Time{i}", SceneText));
        }
    }, online);

    private static List<Label?> Names(OnlineYard yard) => yard.Find<LeaderboardSkripta>().Imena;

    private static List<Label?> Times(OnlineYard yard) => yard.Find<LeaderboardSkripta>().Vreme;

    /// <summary>
    /// Builds the array of name and score objects the board expects, in the order given.
    /// </summary>
    private static string Board(params (string Name, int Score)[] rows) =>
        JsonSerializer.Serialize(rows.Select(r => new { name = r.Name, score = r.Score }));

    [Fact]
    public void The_first_visit_makes_an_identifier_saves_it_before_uploading_and_later_visits_reuse_it()
    {
        var yard = Yard();
        yard.Prefs.SetString(PrefKeys.ImeIgraca, "Mila");
        yard.Prefs.SetInt(PrefKeys.PBTIME4, 61);
        yard.Open();

        var upload = Assert.Single(yard.Web.Calls);
        var id = yard.Prefs.GetString(PrefKeys.IgracID);
        Assert.Equal(LeaderboardSkripta.IdentifierLength, id.Length);
        Assert.All(id, c => Assert.Contains(c, LeaderboardSkripta.Alphabet));
        // SavesBefore and StoredId are what the fake client saw when the upload was sent. One save
        // and a matching identifier prove that it was on disk before it left, so an interruption
        // cannot leave the board with an identifier the player no longer has.
        Assert.Equal(1, upload.SavesBefore);
        Assert.Equal(id, upload.StoredId);
        Assert.Equal("POST", upload.Method);
        Assert.Equal(LeaderboardWire.EntriesPath(OnlineSettings.PublicKey), upload.Url);
        using (var body = JsonDocument.Parse(upload.Body!))
        {
            Assert.Equal("Mila", body.RootElement.GetProperty("name").GetString());
            Assert.Equal(61, body.RootElement.GetProperty("score").GetInt32());
            Assert.Equal(id, body.RootElement.GetProperty("extra").GetString());
        }

        // The second visit finds a valid identifier, so it sends the same one and has no reason to
        // save again: the count stays at 1.
        yard.Open();
        yard.Frames(1);

        Assert.Equal(id, yard.Prefs.GetString(PrefKeys.IgracID));
        Assert.Equal(1, yard.Prefs.Saves);
        Assert.Contains($"\"extra\":\"{id}\"", yard.Web.Last.Body);
    }

    /// <summary>
    /// The first three have the wrong length: 7, 3 and 11 characters. The other two are ten
    /// characters long but contain a hyphen and an accented letter, so length alone does not make
    /// an identifier valid.
    /// </summary>
    [Theory]
    [InlineData("IgracID")]
    [InlineData("abc")]
    [InlineData("ABCDEFGHIJK")]
    [InlineData("ABCD-FGHIJ")]
    [InlineData("ABCDÉFGHIJ")]
    public void A_stored_identifier_the_board_would_refuse_is_replaced_by_a_new_one_saved_before_the_upload(string stored)
    {
        var yard = Yard();
        yard.Prefs.SetString(PrefKeys.IgracID, stored);
        yard.Open();

        var id = yard.Prefs.GetString(PrefKeys.IgracID);
        Assert.True(LeaderboardSkripta.IsIdentifier(id), id);
        Assert.Equal(1, yard.Web.Calls[0].SavesBefore);
        Assert.Contains($"\"extra\":\"{id}\"", yard.Web.Calls[0].Body);
        Assert.Contains(yard.Errors, e => e.StartsWith("Leaderboard: the stored player identifier", StringComparison.Ordinal));
    }

    /// <summary>
    /// Names are cut to 24 UTF-16 units and times to 86,400 seconds. In the last case 23 letters
    /// are followed by an emoji of two units; cutting at 24 would split it, so it is dropped whole
    /// and 23 letters remain. The stored name keeps its full length.
    /// </summary>
    [Theory]
    [InlineData("Mila", 61, "Mila", 61)]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ", 86_400, "ABCDEFGHIJKLMNOPQRSTUVWX", 86_400)]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVW\U0001F600Z", 86_401, "ABCDEFGHIJKLMNOPQRSTUVW", 86_400)]
    public void A_stored_name_or_best_beyond_what_the_board_takes_is_sent_cut_to_fit(string name, int best, string sentName, int sentBest)
    {
        var yard = Yard();
        yard.Prefs.SetString(PrefKeys.ImeIgraca, name);
        yard.Prefs.SetInt(PrefKeys.PBTIME4, best);
        yard.Open();

        using var body = JsonDocument.Parse(yard.Web.Last.Body!);
        Assert.Equal(sentName, body.RootElement.GetProperty("name").GetString());
        Assert.Equal(sentBest, body.RootElement.GetProperty("score").GetInt32());
        Assert.Equal(name, yard.Prefs.GetString(PrefKeys.ImeIgraca));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void Before_a_name_is_entered_the_upload_says_NONAME_with_a_best_of_zero(string? stored)
    {
        var yard = Yard();
        if (stored is not null)
        {
            yard.Prefs.SetString(PrefKeys.ImeIgraca, stored);
        }
        yard.Open();

        // The comparison is on the raw start of the body, so it also fixes the order of the
        // fields. The score is 0 because no best time was stored.
        Assert.StartsWith("{\"name\":\"NONAME\",\"score\":0,", yard.Web.Last.Body);
    }

    [Fact]
    public void The_board_is_read_after_the_upload_ends_and_fills_only_the_rows_it_has()
    {
        var yard = Yard().Open();
        // Just the upload is out at this point. The read must not start until it has ended.
        Assert.Single(yard.Web.Calls);

        FakeWebClient.Answer(yard.Web.Last, "{\"accepted\":true}");
        yard.Frames(1);
        var read = yard.Web.Last;
        Assert.Equal(("GET", LeaderboardWire.TopPath(OnlineSettings.PublicKey, Rows)), (read.Method, read.Url));

        FakeWebClient.Answer(read, Board(("Ana", 3725), ("Mila", 61), ("<color=red>Rex</color>", 0)));
        yard.Frames(1);

        // Three entries for five rows: the last two keep their scene text instead of being
        // emptied. 3725 seconds are 62 minutes and 5 seconds, shown as 62:05 with no hours.
        Assert.Equal(["Ana", "Mila", "<color=red>Rex</color>", SceneText, SceneText], Names(yard).Select(l => l!.Text));
        Assert.Equal(["62:05", "01:01", "00:00", SceneText, SceneText], Times(yard).Select(l => l!.Text));
        // The markup shows as the characters typed.
        Assert.Equal("<color=red>Rex</color>", Assert.Single(Names(yard)[2]!.Runs).Text);
        Assert.Empty(yard.Errors);
    }

    [Fact]
    public void A_failed_upload_still_reads_the_board()
    {
        var yard = Yard().Open();

        // A refused upload is logged with its status and body, but does not stop the sequence: the
        // next call is the read.
        FakeWebClient.Answer(yard.Web.Last, "{\"error\":\"too many uploads; try again later\"}", 429);
        yard.Frames(1);

        Assert.Equal("GET", yard.Web.Last.Method);
        Assert.Equal("Leaderboard upload failed: HTTP/1.1 429 {\"error\":\"too many uploads; try again later\"}", Assert.Single(yard.Errors));
    }

    /// <summary>
    /// The 200 cases fail on content: text that is not JSON, an entry without a score, and a single
    /// object where an array is expected. The 503 has valid JSON but fails on its status. In each
    /// case no row may be partly filled.
    /// </summary>
    [Theory]
    [InlineData(200, "not json")]
    [InlineData(200, "[{\"name\":\"Ana\"}]")]
    [InlineData(200, "{\"name\":\"Ana\",\"score\":3}")]
    [InlineData(503, "{\"error\":\"the board is unavailable; try again later\"}")]
    public void A_failed_or_garbled_read_leaves_the_rows_as_they_were(int status, string body)
    {
        var yard = Yard().Open();
        FakeWebClient.Answer(yard.Web.Last, "{\"accepted\":true}");
        yard.Frames(1);

        FakeWebClient.Answer(yard.Web.Last, body, status);
        yard.Frames(1);

        Assert.All(Names(yard).Concat(Times(yard)), l => Assert.Equal(SceneText, l!.Text));
        Assert.StartsWith("Leaderboard download failed:", Assert.Single(yard.Errors));
    }

    [Fact]
    public void An_answer_that_arrives_after_the_scene_is_left_touches_nothing()
    {
        var yard = Yard().Open();
        // The labels are taken before leaving, while the component can still be found in the
        // scene. The single call at the end shows that the late upload answer did not start a read
        // either.
        var oldRows = Names(yard);
        var upload = yard.Web.Last;

        yard.Leave();
        FakeWebClient.Answer(upload, "{\"accepted\":true}");
        yard.Frames(3);

        Assert.Single(yard.Web.Calls);
        Assert.All(oldRows, l => Assert.Equal(SceneText, l!.Text));
    }

    [Fact]
    public void Offline_the_rows_keep_their_scene_text_and_nothing_is_sent()
    {
        var yard = Yard(online: false).Open().Frames(5);

        Assert.Empty(yard.Web.Calls);
        Assert.All(Names(yard), l => Assert.Equal(SceneText, l!.Text));
        Assert.Empty(yard.Errors);
    }

    /// <summary>
    /// Minutes and seconds are padded to two digits, and minutes do not roll over into hours: 125
    /// is 2 × 60 + 5, giving 02:05, and 6000 gives 100:00.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(61, "01:01")]
    [InlineData(125, "02:05")]
    [InlineData(6000, "100:00")]
    public void Times_show_as_minutes_and_seconds(int seconds, string text)
    {
        Assert.Equal(text, LeaderboardSkripta.TimeText(seconds));
    }
}
