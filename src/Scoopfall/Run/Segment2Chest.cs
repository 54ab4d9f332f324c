/*
 * Keeps Dupligemovi hidden while the run controller has reward tries left, then counts tajmer down
 * in unscaled time and switches the object on.
 */
namespace Scoopfall.Run;

/// <summary>Shows the double-gems offer two seconds (real time) after the last pick of the grid.</summary>
public sealed class Segment2Chest : Behaviour
{
    public const float OfferDelaySeconds = 2f;

    public Gamemaster? GM;
    public GameObject? Dupligemovi;
    public float tajmer = OfferDelaySeconds;

    protected override void Start()
    {
        GM = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
    }

    protected override void Update()
    {
        if (!GM.Alive() || !Dupligemovi.Alive())
        {
            return;
        }
        if (GM.RewardTries > 0)
        {
            Dupligemovi.SetActive(false);
            return;
        }
        // Nothing here refills tajmer, so time already counted stays counted if RewardTries rises
        // again.
        tajmer -= Time.UnscaledDeltaTime;
        if (tajmer <= 0f)
        {
            Dupligemovi.SetActive(true);
        }
    }
}
