namespace Scoopfall.Combat;

/// <summary>
/// The boss's side of every hit: the rows of the hit table with the boss's rules. Fire and the nova hurt it
/// harder (half the base damage instead of a third), most hits bring up its health bar, a lollipop hit makes
/// no sound of its own, and nothing pushes it aside.
/// </summary>
public sealed partial class BossSkript
{
    public BossSkript()
    {
        BrzinaKretanja = 1f;
    }

    protected override HitRules Rules => HitRules.Boss;

    protected override bool TakesHits => GM != null && !_ended;

    protected override GameObject? HitBar => BossHpCanvas;
}
