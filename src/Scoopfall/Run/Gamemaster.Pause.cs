namespace Scoopfall.Run;

/// <summary>
/// The pause menu. Closing it returns the run to whatever froze it before: the start-of-run offer, a card
/// panel or the last chance stay frozen, a running game runs on. Whatever a step of a paused frame would
/// change (an ad reward continuing the run, say) waits until the menu closes.
/// </summary>
public sealed partial class Gamemaster
{
    public bool Pauziran;
    public GameObject? PausedText;
    public GameObject? PausedMeniButton;
    public Animator? PauseButtonAnim1;
    public Animator? PauseLevoI;
    public Animator? PauseDesnoI;

    /// <summary>The pause menu's own buttons, put away while the quit question stands in their place.</summary>
    public GameObject? PauseMenuButtons;
    public GameObject? QuitConfirm;

    private float _resumeTimeScale = 1f;
    private bool _resumeJoystick = true;

    /// <summary>
    /// The end screens have nothing to pause: the run is over and they count on in real time. The pause
    /// button is put away on them.
    /// </summary>
    public bool CanPause => !DodajWinStvari && !LostForGood && !(RewadHolder.Alive() && RewadHolder.ActiveSelf);

    // Lost for good: the reward screen (challenge) or the loss screen is up.
    private bool LostForGood => PrviLoose && playerSkript.Alive() && playerSkript.Health <= 0f;

    public void PauseButtonVoid()
    {
        if (!Pauziran)
        {
            if (!CanPause)
            {
                return;
            }
            _resumeTimeScale = Time.TimeScale;
            _resumeJoystick = Dzojstik.Alive() && Dzojstik.ActiveSelf;
            PausedMeniButton?.SetActive(true);
            PausedText?.SetActive(true);
            ReleaseJoystick();
            PauseLevoI?.Play("PauseLevoI");
            PauseDesnoI?.Play("PauseDesnoI");
            PauseButtonAnim1?.Play("PauzaTrue");
            Dzojstik?.SetActive(false);
            Time.TimeScale = 0f;
            Pauziran = true;
        }
        else
        {
            CancelQuit();
            PausedMeniButton?.SetActive(false);
            PausedText?.SetActive(false);
            PauseButtonAnim1?.Play("PauzaFalse");
            PauseLevoI?.Play("UnPauseLevoI");
            PauseDesnoI?.Play("UnPauseDesnoI");
            Dzojstik?.SetActive(_resumeJoystick);
            Time.TimeScale = _resumeTimeScale;
            Pauziran = false;
        }
    }

    /// <summary>The pause menu's QUIT asks first: the run is left for good.</summary>
    public void AskQuit()
    {
        PauseMenuButtons?.SetActive(false);
        QuitConfirm?.SetActive(true);
    }

    public void CancelQuit()
    {
        QuitConfirm?.SetActive(false);
        PauseMenuButtons?.SetActive(true);
    }

    /// <summary>Quits the game, keeping of the run what MAIN MENU keeps; the close then keeps the rest as any close does.</summary>
    public void QuitGame()
    {
        TheScene.Game.Prefs.SetInt(PrefKeys.KillCount, EnemiesKilled);
        TheScene.Game.Quit();
    }

    /// <summary>
    /// Last in the frame step. While paused, what a step let loose this frame (time, the joystick) is kept for
    /// the close and frozen again now. Steps that freeze every frame need no keeping: they freeze again after.
    /// </summary>
    private void HoldPause()
    {
        if (PauseButtonAnim1.Alive())
        {
            var button = PauseButtonAnim1.GameObject;
            var wanted = CanPause || Pauziran;
            if (button.ActiveSelf != wanted)
            {
                button.SetActive(wanted);
            }
        }
        if (!Pauziran)
        {
            return;
        }
        if (Time.TimeScale > 0f)
        {
            _resumeTimeScale = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        if (Dzojstik.Alive() && Dzojstik.ActiveSelf)
        {
            _resumeJoystick = true;
            ReleaseJoystick();
            Dzojstik.SetActive(false);
        }
    }
}
