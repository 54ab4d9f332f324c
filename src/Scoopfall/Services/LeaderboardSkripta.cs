using System.Globalization;
using System.Security.Cryptography;
using Scoopfall.Engine.Web;

namespace Scoopfall.Services;

/// <summary>
/// The game's leaderboard client: each time its scene opens it uploads the player's challenge best under
/// their identifier (made once, saved before the first upload), then reads the board back into its rows.
/// </summary>
public sealed class LeaderboardSkripta : Behaviour
{
    public const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    public const int IdentifierLength = 10;

    public List<Label?> Imena = new();
    public List<Label?> Vreme = new();
    public string id = PrefKeys.IgracIDDefault;
    public string MainID = "";
    public string ImeIgraca = PrefKeys.ImeIgracaDefault;
    public int VremeIgraca;
    public string PublicKey = OnlineSettings.PublicKey;

    /// <summary>True once the board has been read into the rows (for the hub and tests).</summary>
    public bool Filled;

    private WebCall? _call;

    protected override void Start()
    {
        var prefs = TheScene.Game.Prefs;
        id = prefs.GetString(PrefKeys.IgracID, PrefKeys.IgracIDDefault);
        ImeIgraca = InputName.Printable(prefs.GetString(PrefKeys.ImeIgraca, PrefKeys.ImeIgracaDefault));
        if (InputName.IsBlank(ImeIgraca))
        {
            // The board refuses a blank name; such a player is on it as one who gave none.
            ImeIgraca = PrefKeys.ImeIgracaDefault;
        }
        else if (ImeIgraca.Length > InputName.MaxNameLength)
        {
            // Longer than the name field holds (not typed here): the board would refuse every upload.
            var cut = InputName.MaxNameLength - (char.IsHighSurrogate(ImeIgraca[InputName.MaxNameLength - 1]) ? 1 : 0);
            ImeIgraca = ImeIgraca[..cut];
        }
        // The board takes a day at most; a best beyond that is no run of this game, and would bar every upload.
        VremeIgraca = Math.Min(prefs.GetInt(PrefKeys.PBTIME4, PrefKeys.PBTIME4Default), LeaderboardWire.MaxScoreSeconds);
        if (id == PrefKeys.IgracIDDefault)
        {
            IdentifierStep();
        }
        else if (!IsIdentifier(id))
        {
            // The board refuses such an entry, so every upload would fail for good; the key is read anew.
            id = PrefKeys.IgracIDDefault;
            IdentifierStep();
        }
        else
        {
            SetujLeaderboar(ImeIgraca, VremeIgraca, id);
        }
    }

    protected override void OnDestroy()
    {
        _call?.Abort();
        _call = null;
    }

    public void SetujLeaderboar(string Ime, int Vreme, string id)
    {
        if (Web() is not { } web)
        {
            return;
        }
        _call = web.PostJson(LeaderboardWire.EntriesPath(PublicKey), LeaderboardWire.UploadJson(Ime, Vreme, id));
        StartRoutine(AfterUpload(_call));
    }

    public void DobijLeaderboard()
    {
        if (Web() is not { } web)
        {
            return;
        }
        _call = web.Get(LeaderboardWire.TopPath(PublicKey, Imena.Count));
        StartRoutine(AfterDownload(_call));
    }

    /// <summary>
    /// <paramref name="Duzina"/> characters drawn uniformly from <see cref="Alphabet"/>. The identifier is
    /// what lets an upload change a player's row, so it comes from the system's secure generator, not from
    /// the game's seeded one (whose few seeds would hand many players the same identifier).
    /// </summary>
    public string GenerisiString(int Duzina)
    {
        return string.Create(Math.Max(0, Duzina), 0, static (chars, _) =>
        {
            for (var i = 0; i < chars.Length; i++)
            {
                chars[i] = Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)];
            }
        });
    }

    /// <summary>What <see cref="GenerisiString"/> makes: <see cref="IdentifierLength"/> characters of <see cref="Alphabet"/>.</summary>
    public static bool IsIdentifier(string text)
    {
        if (text.Length != IdentifierLength)
        {
            return false;
        }
        foreach (var c in text)
        {
            if (!char.IsAsciiLetterOrDigit(c))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>"{0:00}:{1:00}": minutes and seconds.</summary>
    public static string TimeText(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60);

    private void IdentifierStep()
    {
        var prefs = TheScene.Game.Prefs;
        var stored = prefs.GetString(id, "");
        if (stored.Length > 0 && !IsIdentifier(stored))
        {
            Log.Error($"Leaderboard: the stored player identifier '{LogText.Line(stored)}' is not {IdentifierLength} letters or digits; a new one is made.");
            stored = "";
        }
        if (stored.Length == 0)
        {
            MainID = GenerisiString(IdentifierLength);
            prefs.SetString(id, MainID);
            // Made once per installation: it must be on disk before the board knows it.
            prefs.Save();
        }
        else
        {
            MainID = stored;
        }
        SetujLeaderboar(ImeIgraca, VremeIgraca, MainID);
    }

    private IEnumerator<Wait> AfterUpload(WebCall call)
    {
        while (!call.IsDone)
        {
            yield return Wait.NextFrame;
        }
        if (!call.Succeeded)
        {
            Log.Error($"Leaderboard upload failed: {LogText.Line(call.Error)}{Reason(call)}");
        }
        // Whatever became of the upload, the board is still worth showing.
        DobijLeaderboard();
    }

    private IEnumerator<Wait> AfterDownload(WebCall call)
    {
        while (!call.IsDone)
        {
            yield return Wait.NextFrame;
        }
        _call = null;
        if (!call.Succeeded)
        {
            Log.Error($"Leaderboard download failed: {LogText.Line(call.Error)}{Reason(call)}");
            yield break;
        }
        if (LeaderboardWire.ParseEntries(call.Text) is not { } entries)
        {
            Log.Error("Leaderboard download failed: the answer is not a board.");
            yield break;
        }
        for (var i = 0; i < Imena.Count && i < entries.Count; i++)
        {
            if (Imena[i].Alive())
            {
                // Shown as typed: someone's markup must not restyle everyone's board.
                Imena[i]!.Markup = false;
                Imena[i]!.Text = entries[i].Name;
            }
            if (i < Vreme.Count && Vreme[i].Alive())
            {
                Vreme[i]!.Text = TimeText(entries[i].Score);
            }
        }
        Filled = true;
    }

    private IWebClient? Web()
    {
        var web = TheScene.Game.Services.Get<IWebClient>();
        if (web is null)
        {
            Log.Debug("Leaderboard: playing offline.");
        }
        return web;
    }

    // The service's short reason for a refusal, when it sent one.
    private static string Reason(WebCall call) =>
        call.Text.Length is > 0 and < 200 && call.Text.StartsWith('{') ? " " + LogText.Line(call.Text) : "";
}
