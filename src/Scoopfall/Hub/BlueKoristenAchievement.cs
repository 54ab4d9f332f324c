/*
 * Supplies Blue's counter, threshold and texts to AchievementProgress, whose Start loads the
 * threshold and whose Update draws the card.
 */
namespace Scoopfall.Hub;

/// <summary>The Blue card: levels won with Blue.</summary>
public sealed class BlueKoristenAchievement : AchievementProgress
{
    public Label? BlueKoristenText;

    /// <summary>
    /// Must be the step the claim uses, or the shown reward differs from the credit: threshold 6
    /// shows 3 gems.
    /// </summary>
    protected override int Step => GejmMaster.FlavourUsedStep;
    protected override string ThresholdKey => PrefKeys.BlueClaim;
    protected override int DefaultThreshold => PrefKeys.FlavourClaimDefault;
    protected override string Before => "Play <color=#5047FF>Blue</color> Flavour <color=00FF00><b><size=170>\n";
    protected override string After => "</size></b></color> Times!";
    protected override Label? Text => BlueKoristenText;

    protected override int Counter(GejmMaster gm) => gm.BlueKoristen;

    protected override ref int Threshold(GejmMaster gm) => ref gm.BlueKoristenClaim;
}
