/*
 * Feeds AchievementProgress the Pink card's data, counting from the PinkKoristen value that
 * GejmMaster reads from the store.
 */
namespace Scoopfall.Hub;

/// <summary>The Pink card: levels won with Pink.</summary>
public sealed class PinkKoristenClaim : AchievementProgress
{
    public Label? PinkKoristenText;

    protected override int Step => GejmMaster.FlavourUsedStep;
    /// <summary>
    /// The key is Pink's own, while the step and default threshold are shared with the Green card,
    /// so changing those affects both.
    /// </summary>
    protected override string ThresholdKey => PrefKeys.PinkClaim;
    protected override int DefaultThreshold => PrefKeys.FlavourClaimDefault;
    protected override string Before => "Play <color=#FF70D8>Pink</color> Flavour <color=00FF00><b><size=170>\n";
    protected override string After => "</size></b></color> Times!";
    protected override Label? Text => PinkKoristenText;

    protected override int Counter(GejmMaster gm) => gm.PinkKoristen;

    protected override ref int Threshold(GejmMaster gm) => ref gm.PinkKoristenClaim;
}
