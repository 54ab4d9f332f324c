/*
 * Feeds AchievementProgress the kill card's label, wording, step and store key, with the counter
 * and threshold taken from GejmMaster.
 */
namespace Scoopfall.Hub;

/// <summary>The kill card: enemies killed over all runs.</summary>
public sealed class KillCountAchievement : AchievementProgress
{
    public Label? KillCountText;

    protected override int Step => GejmMaster.KillCountStep;
    protected override string ThresholdKey => PrefKeys.KillCountClaim;
    protected override int DefaultThreshold => PrefKeys.KillCountClaimDefault;
    protected override string Before => "Kill <color=00FF00><b><size=170>";
    protected override string After => "</size></b></color> Enemies Overall!";
    protected override Label? Text => KillCountText;

    protected override int Counter(GejmMaster gm) => gm.KillCount;

    /// <summary>
    /// Returned by reference, so an assignment through it changes the hub's own field, not a copy.
    /// </summary>
    protected override ref int Threshold(GejmMaster gm) => ref gm.KillCountClaim;
}
