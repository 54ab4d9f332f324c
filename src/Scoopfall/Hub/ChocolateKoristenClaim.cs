/*
 * Supplies Choco's counter, threshold and texts to AchievementProgress, which loads the threshold
 * and draws the card.
 */
namespace Scoopfall.Hub;

/// <summary>The Choco card: levels won with Choco.</summary>
public sealed class ChocolateKoristenClaim : AchievementProgress
{
    public Label? ChocoKoristenText;

    protected override int Step => GejmMaster.FlavourUsedStep;
    protected override string ThresholdKey => PrefKeys.ChocolateClaim;
    protected override int DefaultThreshold => PrefKeys.FlavourClaimDefault;
    protected override string Before => "Play <color=#DB8A27>Choco</color> Flavour <color=00FF00><b><size=170>\n";
    protected override string After => "</size></b></color> Times!";
    protected override Label? Text => ChocoKoristenText;

    protected override int Counter(GejmMaster gm) => gm.ChocolateKoristen;

    /// <summary>
    /// Returned by reference so the base's Start can store the saved threshold in the hub's field;
    /// a claim raises that same field, and Update then shows it.
    /// </summary>
    protected override ref int Threshold(GejmMaster gm) => ref gm.ChocolateKoristenClaim;
}
