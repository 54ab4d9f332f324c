using Scoopfall.Run;

namespace Scoopfall.Abilities;

/// <summary>The volume of a combined-ring shuriken: it plays the hit sound on every enemy or boss it enters and goes on.</summary>
public sealed class SpecialCollider : Behaviour
{
    public Gamemaster? GM;

    protected override void Start()
    {
        GM = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.Tag;
        if ((tag == Tags.Enemy || tag == Tags.Boss) && GM.Alive())
        {
            GM.ShurikenHit?.Play();
        }
    }
}
