namespace Scoopfall.Combat;

/// <summary>A barrier volume: the player leaving it is put back at its spawn point.</summary>
public sealed class BarrierTest : Behaviour
{
    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == Tags.Igrac && other.GameObject.GetComponent<PlayerSkript>() is { } player)
        {
            other.GameObject.Position = player.spawnpozicija;
        }
    }
}
