namespace Scoopfall.Combat;

/// <summary>Switches on the first three of its objects one after another, so an attack grows outward.</summary>
public sealed class SpawnColliderBossAbility : Behaviour
{
    public const int Entries = 3;
    public const float StepSeconds = 0.2f;

    public List<GameObject?> Collideri = new();
    public int repeticije;

    protected override void Start()
    {
        StartRoutine(SwitchOn());
    }

    private IEnumerator<Wait> SwitchOn()
    {
        for (repeticije = 0; repeticije < Entries; repeticije++)
        {
            if (repeticije < Collideri.Count && Collideri[repeticije] is { } entry && entry.Alive())
            {
                entry.SetActive(true);
            }
            if (repeticije < Entries - 1)
            {
                yield return Wait.ForSeconds(StepSeconds);
            }
        }
    }
}
