using Scoopfall.Engine.Storage;

namespace Scoopfall.Hub;

/// <summary>
/// The achievements window: five repeatable achievements whose thresholds grow with each claim. A claim
/// earns gems (the old threshold divided by the step), stored at once and shown on the counter when the
/// flying gem reaches it. The card order is kept in the store by card name.
/// </summary>
public sealed partial class GejmMaster
{
    public const int KillCountStep = 50;
    public const int FlavourUsedStep = 2;

    /// <summary>The scene value of <see cref="I"/> under which cards can be reordered.</summary>
    public const int ReorderEnabled = 10;

    public void AchievementIkonica()
    {
        HideJoystick();
        AchievementWindow?.SetActive(true);
        CrnaPozadina?.SetActive(true);
        var prefs = TheScene.Game.Prefs;
        OtvorenAchievement = prefs.GetInt(PrefKeys.AchievementAccess, PrefKeys.AchievementAccessDefault);
        if (OtvorenAchievement != 0)
        {
            LoadAchievements();
            UpdateAchievement();
        }
        else
        {
            SaveAchievements();
            UpdateAchievement();
            prefs.SetInt(PrefKeys.AchievementAccess, 1);
            OtvorenAchievement = 1;
        }
    }

    public void CloseAchievement()
    {
        SaveAchievements();
        AchievementWindow?.SetActive(false);
        CrnaPozadina?.SetActive(false);
        ShowJoystick();
    }

    public void ClaimKillCountAchievement() => Claim(KillCount, ref KillCountClaim, KillCountStep, PrefKeys.KillCountClaim);

    public void ClaimZeleniKoristenAchievement() =>
        Claim(ZeleniKoristen, ref ZeleniKoristenClaim, FlavourUsedStep, PrefKeys.ZeleniClaim);

    public void ClaimChocoKoristenAchievement() =>
        Claim(ChocolateKoristen, ref ChocolateKoristenClaim, FlavourUsedStep, PrefKeys.ChocolateClaim);

    public void ClaimPinkKoristenAchievement() => Claim(PinkKoristen, ref PinkKoristenClaim, FlavourUsedStep, PrefKeys.PinkClaim);

    public void ClaimBlueKoristenAchievement() => Claim(BlueKoristen, ref BlueKoristenClaim, FlavourUsedStep, PrefKeys.BlueClaim);

    private void Claim(int counter, ref int threshold, int step, string key)
    {
        if (counter < threshold)
        {
            return;
        }
        var gems = threshold / step;
        Reward = Saturating.Add(Reward, gems);
        threshold = Saturating.Add(threshold, step);
        // The gems are the player's from the claim on: stored with the raised threshold in one write, so a
        // crash before the flying gem lands can't keep the threshold and lose them. The counter shows them on
        // arrival.
        Novcici = Saturating.Add(Novcici, gems);
        TheScene.Game.Prefs.SetAll([PrefWrite.OfInt(key, threshold), PrefWrite.OfInt(PrefKeys.NoviGemovi, Novcici)]);
    }

    /// <summary>What the gem counter shows: the balance less the claimed gems still flying to it.</summary>
    public int ShownGems => Math.Max(0, Novcici - Reward);

    /// <summary>The flying gem arrived: the counter catches up with everything claimed so far at once.</summary>
    public void RewardGemUpdate()
    {
        Reward = 0;
        NovciciText?.SetNumber(Novcici);
    }

    /// <summary>Moves the last clicked card to the end of the order.</summary>
    public void Dugme1()
    {
        if (I != ReorderEnabled)
        {
            return;
        }
        if (IndexUnistenjaAchiement >= 0 && IndexUnistenjaAchiement < AchievementObjekti.Count)
        {
            var card = AchievementObjekti[IndexUnistenjaAchiement];
            AchievementObjekti.RemoveAt(IndexUnistenjaAchiement);
            AchievementObjekti.Add(card);
            SaveAchievements();
            UpdateAchievement();
        }
        else
        {
            Log.Error("Invalid element index to destroy.");
        }
    }

    public void SaveAchievements()
    {
        var prefs = TheScene.Game.Prefs;
        for (var i = 0; i < AchievementObjekti.Count; i++)
        {
            prefs.SetString(PrefKeys.ElementIdentifier(i), AchievementObjekti[i].Name);
            prefs.SetInt(PrefKeys.ElementCount, AchievementObjekti.Count);
        }
    }

    /// <summary>
    /// Restores the stored order. A stored order that does not name every card exactly once (a hand edit,
    /// a card renamed since) would lose or double cards, so the scene's order is kept instead.
    /// </summary>
    public void LoadAchievements()
    {
        var prefs = TheScene.Game.Prefs;
        var n = prefs.GetInt(PrefKeys.ElementCount, PrefKeys.ElementCountDefault);
        var loaded = new List<GameObject>(AchievementObjekti.Count);
        for (var i = 0; i < n && i < AchievementCardLimit; i++)
        {
            var name = prefs.GetString(PrefKeys.ElementIdentifier(i), PrefKeys.ElementIdentifierDefault);
            if (FindCard(name) is { } card && !loaded.Contains(card))
            {
                loaded.Add(card);
            }
        }
        if (loaded.Count != _sceneCards.Count)
        {
            Log.Error($"GejmMaster: the stored achievement order ({n} entries) is not an order of the {_sceneCards.Count} cards; keeping the scene's order.");
            loaded.Clear();
            loaded.AddRange(_sceneCards);
        }
        AchievementObjekti.Clear();
        for (var i = 0; i < loaded.Count; i++)
        {
            if (loaded[i].GetComponent<AchievementDugmeKlasa>() is { } button)
            {
                button.Index = i;
            }
            AchievementObjekti.Add(loaded[i]);
        }
    }

    // A stored count beyond any real window is corrupt; reading that many keys would only stall the hub.
    private const int AchievementCardLimit = 64;

    private readonly List<GameObject> _sceneCards = new();

    private GameObject? FindCard(string name)
    {
        for (var i = 0; i < _sceneCards.Count; i++)
        {
            if (_sceneCards[i].Name == name)
            {
                return _sceneCards[i];
            }
        }
        return null;
    }

    public void UpdateAchievement()
    {
        for (var i = 0; i < AchievementObjekti.Count; i++)
        {
            var card = AchievementObjekti[i];
            if (card.GetComponent<AchievementDugmeKlasa>() is { } button)
            {
                button.Index = i;
            }
            card.SetActive(true);
            var spot = i switch
            {
                0 => PozicijaDugmeta1,
                1 => PozicijaDugmeta2,
                2 => PozicijaDugmeta3,
                _ => PozicijaDugmicaRIP,
            };
            if (spot.Alive() && spot.GetComponent<RectTransform>() is { } to && card.GetComponent<RectTransform>() is { } rect)
            {
                rect.Position2D = to.Position2D;
            }
        }
    }

    private void StartAchievements()
    {
        _sceneCards.Clear();
        _sceneCards.AddRange(AchievementObjekti);
    }
}
