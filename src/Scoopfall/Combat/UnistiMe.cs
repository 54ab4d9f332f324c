namespace Scoopfall.Combat;

/// <summary>Removes its object <see cref="Vreme"/> seconds after its first frame.</summary>
public sealed class UnistiMe : Behaviour
{
    public float Vreme;

    private bool _asked;

    protected override void Update()
    {
        // Asked again every frame before, but only the first request ever counted: one request is the same.
        if (!_asked)
        {
            _asked = true;
            Destroy(GameObject, Vreme);
        }
    }

    protected override void OnCopied()
    {
        base.OnCopied();
        _asked = false;
    }
}
