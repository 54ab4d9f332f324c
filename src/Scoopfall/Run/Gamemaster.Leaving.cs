namespace Scoopfall.Run;

/// <summary>What a run keeps when it ends without its main-menu control: the window closing, mostly.</summary>
public sealed partial class Gamemaster
{
    // Set once the stored kill total is loaded; a run that never started has none of its own to write.
    private bool _killsLoaded;

    /// <summary>
    /// The run ends (main menu, or the window closing): the kills are kept as the main menu keeps them, and
    /// the points an end screen has counted in so far are written, since its count writes them only when
    /// done. (A full chest needs nothing here: it stays stored full until its prizes are stored.)
    /// </summary>
    protected override void OnDestroy()
    {
        var prefs = TheScene.Game.Prefs;
        if (_killsLoaded && PrefKeys.KillCount.Read(prefs) != EnemiesKilled)
        {
            prefs.SetInt(PrefKeys.KillCount, EnemiesKilled);
        }
        if (_accountExpUnstored)
        {
            StoreAccountExperience();
        }
    }
}
