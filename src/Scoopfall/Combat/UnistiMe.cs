namespace Scoopfall.Combat;

/// <summary>
/// Removes its object <see cref="Vreme"/> seconds after its first frame. The removal is asked for once: a
/// request in every frame would only pile up delayed removals that the first one already decides.
/// </summary>
public sealed class UnistiMe : Behaviour
{
    public float Vreme;

    private bool _asked;

    protected override void Update()
    {
        if (_asked)
        {
            return;
        }
        _asked = true;
        Destroy(GameObject, Vreme);
    }
}
