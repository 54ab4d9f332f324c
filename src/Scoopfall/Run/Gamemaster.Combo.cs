using Scoopfall.Abilities;
using Scoopfall.Content;

namespace Scoopfall.Run;

/// <summary>
/// The combined impulse and shuriken ("Shuriken Storm"): offered once both are taken, it replaces them with a
/// ring pulse and a ring of shurikens on its own reload.
/// </summary>
public sealed partial class Gamemaster
{
    public const string ImpulseShurikenCardName = "Impulse+Shuriken";
    public const int ComboDamage = 200;
    private const float ComboHolderGrowth = 1.05f;
    private const float ComboShurikenHitVolume = 0.282f;
    private const float ComboSpawnInterval = 0.1f;

    /// <summary>
    /// Extra seconds a combined ring lives after its centre's flight would have passed the arena's farthest
    /// corner: the shurikens start up to a few units out from the centre, which this more than covers.
    /// </summary>
    public const float ComboRingSpareSeconds = 1f;

    // ---- offered, taken, the reload and the ring ----
    public GameObject? ImpulseShurikenDugmeObject;
    public bool SpecialAvailable;
    public bool ImpulseShurikenActive;
    public float ImpShurMainCooldown;
    public float ImpShurCooldown;
    public GameObject? DozenShuriken;

    /// <summary>With both the impulse and the shuriken taken, their combined form can be offered.</summary>
    public void CheckSpecialAbility()
    {
        if (!ImpulseActive || !ShurikenActive)
        {
            return;
        }
        if (ShurikenHit.Alive())
        {
            ShurikenHit.Volume = ComboShurikenHitVolume;
        }
        spawnInterval = ComboSpawnInterval;
        if (ImpulseShurikenDugmeObject.Alive())
        {
            ListaAbilitija.Add(ImpulseShurikenDugmeObject);
        }
        SpecialAvailable = true;
    }

    /// <summary>
    /// The combined card replaces the impulse and the shuriken: both plain steps stop, both damages become 200
    /// whatever was taken before, and their upgrade cards leave the level-up pool.
    /// </summary>
    public void ImpulseShurikenDugme()
    {
        ImpulseShurikenActive = true;
        ImpulseActive = false;
        ShurikenActive = false;
        ShurikenDamage = ComboDamage;
        ImpulseDamage = ComboDamage;
        ScaleBy(ImpulseHolder, ComboHolderGrowth);

        _cardScratch.Clear();
        foreach (var card in BaseUpgrades)
        {
            if (card.Alive() && (card.Tag == Tags.ImpulseDugme || card.Tag == Tags.ShurikenDugme))
            {
                _cardScratch.Add(card);
            }
        }
        foreach (var card in _cardScratch)
        {
            BaseUpgrades.Remove(card);
        }

        _cardScratch.Clear();
        foreach (var card in ListaAbilitija)
        {
            if (!card.Alive())
            {
                continue;
            }
            card.SetActive(false);
            if (card.Name == ImpulseShurikenCardName)
            {
                _cardScratch.Add(card);
                ImpulseShurikenDugmeObject = null;
            }
        }
        foreach (var card in _cardScratch)
        {
            ListaAbilitija.Remove(card);
        }
        _cardScratch.Clear();

        if (SpecialAbilitySpawnSFX.Alive())
        {
            SpecialAbilitySpawnSFX.Loop = true;
            SpecialAbilitySpawnSFX.Play();
        }
        CloseAbilityPanel();
    }

    /// <summary>
    /// Frame step 14: the combined form pulses the ring and throws a ring of shurikens on its own reload, and holds
    /// the spawn interval at 0.1. Each shuriken ring is removed once its shurikens have flown past the arena's far
    /// edge, where nothing is left for them to hit, so the rings do not pile up over the run.
    /// </summary>
    public void ImpulseShurikenAbility()
    {
        if (!ImpulseShurikenActive)
        {
            return;
        }
        spawnInterval = ComboSpawnInterval;
        ShowImpulseHolder();
        if (Reloaded(ref ImpShurCooldown, ImpShurMainCooldown))
        {
            if (DozenShuriken.Alive())
            {
                var from = PlayerPosition;
                var ring = Instantiate(DozenShuriken, from, Quaternion.Identity);
                ring.SetActive(true);
                Destroy(ring, ComboRingLifetime(from));
            }
            Pulse();
        }
        BossAbilityShake();
    }

    /// <summary>Seconds until a shuriken flying straight out from this point is past every corner of the arena.</summary>
    public float ComboRingLifetime(Vector3 from)
    {
        var far = 0f;
        far = MathF.Max(far, FlatDistance(from, Arena.MinX, Arena.MinZ));
        far = MathF.Max(far, FlatDistance(from, Arena.MinX, Arena.MaxZ));
        far = MathF.Max(far, FlatDistance(from, Arena.MaxX, Arena.MinZ));
        far = MathF.Max(far, FlatDistance(from, Arena.MaxX, Arena.MaxZ));
        return far / SpecialShuriken.SpeedUnitsPerSecond + ComboRingSpareSeconds;
    }

    private static float FlatDistance(Vector3 from, float x, float z)
    {
        var dx = from.X - x;
        var dz = from.Z - z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
