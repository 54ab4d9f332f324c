namespace Scoopfall.Combat;

/// <summary>A pit under the map: whatever scene it is in, falling in lands the player on one fixed point.</summary>
public sealed class IspoIzMape : Behaviour
{
    public Vector3 VratiGaNazad;

    protected override void Start()
    {
        VratiGaNazad = new Vector3(-0.53f, 39.171f, -13.123f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.Igrac)
        {
            other.GameObject.Position = VratiGaNazad;
        }
    }
}
