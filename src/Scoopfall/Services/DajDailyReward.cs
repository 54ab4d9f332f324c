using Scoopfall.Hub;

namespace Scoopfall.Services;

/// <summary>
/// The daily reward panel: shows the day's gems (or, on day 7, the pet) and credits it when the player
/// presses claim. While it is shown the hub's joystick stays hidden.
/// </summary>
public sealed class DajDailyReward : Behaviour
{
    public GejmMaster? GM;
    public List<int> DailyReward = new();
    public int PetIndexZaDati;
    public int Gemovi;
    public int MainReward;
    public int Daystreak;

    /// <summary>What the panel says is on offer ("+300" or the pet's line); scene data.</summary>
    public Label? NagradaText;
    public string PetText = "A new pet friend!";
    public string GemsSuffix = " gems";

    private InputName? _namePanel;

    protected override void Update()
    {
        HideJoystick();
    }

    public void DajDailyRewardVoid(int reward)
    {
        Daystreak = reward + 1;
        GM = FindWithTag(Tags.GM)?.GetComponent<GejmMaster>();
        HideJoystick();
        if (Daystreak >= DailyRewardsManager.PetDay)
        {
            Log.Debug("Daily reward: day 7, the pet with index " + PetIndexZaDati + ".");
            NagradaText?.Text = PetText;
            return;
        }
        MainReward = reward >= 0 && reward < DailyReward.Count ? DailyReward[reward] : 0;
        Log.Debug("Daily reward: " + MainReward + " gems for day " + Daystreak + ".");
        NagradaText?.SetNumber(MainReward, "+", GemsSuffix);
    }

    public void ClaimReward()
    {
        var prefs = TheScene.Game.Prefs;
        if (Daystreak < DailyRewardsManager.PetDay)
        {
            // Saturating: a balance at the top of the range stays there instead of wrapping negative.
            var balance = (int)Math.Min((long)prefs.GetInt(PrefKeys.NoviGemovi, PrefKeys.NoviGemoviDefault) + MainReward, int.MaxValue);
            Gemovi = balance;
            if (GM.Alive())
            {
                GM.Novcici = balance;
            }
            prefs.SetInt(PrefKeys.NoviGemovi, balance);
        }
        else
        {
            prefs.SetInt(PrefKeys.Pet(PetIndexZaDati), 1);
            Log.Debug("Daily reward: the day 7 pet was claimed.");
        }
        // The name panel waits for the joystick to be hidden; bringing it back now would close that panel unanswered.
        // A hub panel that opened while the answer was out holds it too: walking on under it would open another.
        _namePanel ??= TheScene.FindComponent<InputName>();
        if (!(_namePanel.Alive() && _namePanel.GameObject.ActiveInHierarchy) && !(GM.Alive() && GM.HubPanelOpen))
        {
            ShowJoystick(true);
        }
        GameObject.SetActive(false);
    }

    private void HideJoystick() => ShowJoystick(false);

    private void ShowJoystick(bool shown)
    {
        if (GM.Alive() && GM.Dzojstik is { IsDestroyed: false } stick && stick.ActiveSelf != shown)
        {
            stick.SetActive(shown);
        }
    }
}
