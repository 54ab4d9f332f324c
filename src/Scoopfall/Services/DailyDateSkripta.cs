using System.Globalization;
using Scoopfall.Engine.Web;
using Scoopfall.Hub;

namespace Scoopfall.Services;

/// <summary>
/// Asks the daily-date service for today's date when the hub opens (after the tutorial) and hands it to
/// the rewards manager. The date comes only from the service, never from this machine's clock.
/// </summary>
public sealed class DailyDateSkripta : Behaviour
{
    public const string DateFormat = "dd.MM.yyyy";

    public int ProsaoTUT;
    public DailyRewardsManager? rewardsManager;

    /// <summary>A path under the online service's address, or a full https address.</summary>
    public string url = "/daily.php";

    private WebCall? _call;

    protected override void Start()
    {
        ProsaoTUT = TheScene.Game.Prefs.GetInt(PrefKeys.ProsaoTutorial, PrefKeys.ProsaoTutorialDefault);
        if (ProsaoTUT == 0)
        {
            return;
        }
        StartRoutine(GetDateFromServer());
    }

    protected override void OnDestroy()
    {
        // The hub is gone: its answer has nobody to go to.
        _call?.Abort();
        _call = null;
    }

    public IEnumerator<Wait> GetDateFromServer()
    {
        if (TheScene.Game.Services.Get<IWebClient>() is not { } web)
        {
            Log.Debug("Daily reward: playing offline, no date asked for.");
            yield break;
        }
        var call = _call = web.Get(url);
        while (!call.IsDone)
        {
            yield return Wait.NextFrame;
        }
        _call = null;
        if (!call.Succeeded)
        {
            Log.Error("Daily reward: the date could not be fetched: " + LogText.Line(call.Error));
            yield break;
        }
        var text = call.Text;
        Log.Debug("Date from server: " + LogText.Line(text));
        if (!DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
        {
            Log.Error("Daily reward: the service's date '" + LogText.Line(text) + "' is not of the form " + DateFormat + ".");
            yield break;
        }
        // A late answer must not lay the reward over a panel a pad opened meanwhile (or the menu): it waits
        // for the plaza, and nothing of the day is stored until then, so leaving the hub first loses nothing.
        // The name panel of a first visit is answered first: one panel at a time.
        var hub = FindWithTag(Tags.GM)?.GetComponent<GejmMaster>();
        var namePanel = TheScene.FindComponent<InputName>();
        while ((hub.Alive() && hub.HubPanelOpen) || (namePanel.Alive() && namePanel.GameObject.ActiveInHierarchy))
        {
            yield return Wait.NextFrame;
        }
        if (rewardsManager.Alive())
        {
            rewardsManager.serverDate = date;
            rewardsManager.CheckDailyReward();
        }
    }
}
