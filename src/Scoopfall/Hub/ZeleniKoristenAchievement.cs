/*
 * Feeds AchievementProgress the Green card's data, counting from the ZeleniKoristen value that
 * GejmMaster loads in AchievementSystemTracking.
 */
namespace Scoopfall.Hub;

/// <summary>The Green card: levels won with Green.</summary>
public sealed class ZeleniKoristenAchievement : AchievementProgress
{
    public Label? ZeleniKoristenText;

    protected override int Step => GejmMaster.FlavourUsedStep;
    protected override string ThresholdKey => PrefKeys.ZeleniClaim;
    protected override int DefaultThreshold => PrefKeys.FlavourClaimDefault;
    protected override string Before => "Play <color=#7BFF06>Green</color> Flavour <color=00FF00><b><size=170>\n";
    protected override string After => "</size></b></color> Times!";
    protected override Label? Text => ZeleniKoristenText;

    protected override int Counter(GejmMaster gm) => gm.ZeleniKoristen;

    /// <summary>
    /// A reference to the hub's field: writing through it updates GejmMaster directly, so the card
    /// keeps no threshold of its own.
    /// </summary>
    protected override ref int Threshold(GejmMaster gm) => ref gm.ZeleniKoristenClaim;
}
