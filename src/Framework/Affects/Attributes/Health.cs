using Engine;

namespace Orb;

/// <summary>One hurt: who, how much, when.</summary>
public class HurtRecord
{
    public int who;
    public float damage;
    public float time;
}

/// <summary>
/// A dormant health affect with no config class: nothing in the framework makes one. It flashes white when hurt
/// and reports the hurt; its health does not fall.
/// </summary>
public class Health : AffectBase
{
    public float health = 100f;
    public float maxHealth = 100f;
    public bool isDead;
    public List<HurtRecord> hurts = new();

    readonly Callback<Health, HurtRecord> _hurt = new();

    public event Action<Health, HurtRecord> HurtEvent { add => _hurt.Add(value); remove => _hurt.Remove(value); }

    public HurtRecord? LastHurt => hurts.Count > 0 ? hurts[^1] : null;

    public void Hurt(int who, float damage)
    {
        var record = new HurtRecord { who = who, damage = damage, time = Time.time };
        hurts.Add(record);
        target?.AddColor(Color.White, 0.1f);
        _hurt.Raise(this, record);
    }

    public void Heal(float amount) => health = Math.Min(maxHealth, health + amount);

    public void Dead()
    {
        isDead = true;
        hurts.Clear();
    }

    public void Relife()
    {
        isDead = false;
        health = maxHealth;
    }
}

public static class PropertyHelper
{
    /// <summary>The damage less the unit's summed additive defence, not below 0, times one plus their multiplier.</summary>
    public static float GetDamageByDefence(Unit unit, float damage)
    {
        float add = 0, mult = 0;
        Unit.GetPropertyValue<IPDefence>(unit, true, ref add, ref mult);
        return Math.Max(0f, damage - add) * (1f + mult);
    }
}
