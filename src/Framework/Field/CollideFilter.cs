using Engine;
using Engine.Physics;

namespace Orb;

/// <summary>Named collision filters that contact-driven affects pick by the name in their config.</summary>
public static class CollideFilter
{
    public const string allCollideFilter = "AllCollideFilter";
    public const string noneCollide = "NoneCollide";
    public const string bulletCollideFilter = "BulletCollideFilter";
    public const string enemyCollide = "EnemyCollide";
    public const string teamCollideUnit = "TeamCollideUnit";
    public const string notTeamCollide = "NotTeamCollide";

    /// <summary>Whether the filter of this name lets <paramref name="other"/> touch <paramref name="target"/>; names match exactly.</summary>
    public static bool CanCollideFilter(string filterName, Unit? target, Unit? other)
    {
        switch (filterName)
        {
            case allCollideFilter: return AllCollideFilter(target, other);
            case noneCollide: return NoneCollide(target, other);
            case bulletCollideFilter: return BulletCollideFilter(target, other);
            case enemyCollide: return EnemyCollide(target, other);
            case teamCollideUnit: return TeamCollideUnit(target, other);
            case notTeamCollide: return NotTeamCollide(target, other);
            default:
                Log.Info("# 不支持的碰撞过滤器：" + filterName);
                return false;
        }
    }

    public static bool AllCollideFilter(Unit? target, Unit? other) => EngineEntity.IsAlive(other);

    public static bool NoneCollide(Unit? target, Unit? other) => false;

    /// <summary>Bullets stop on the floor whatever its team; otherwise only where they may attack.</summary>
    public static bool BulletCollideFilter(Unit? target, Unit? other)
    {
        if (!EngineEntity.IsAlive(other)) return false;
        if (other!.EngineObject.Layer == LayerMask.NameToLayer("Floor")) return true;
        return EngineEntity.IsAlive(target) && FieldManager.CanAttack(target!.teamID, other.teamID);
    }

    public static bool EnemyCollide(Unit? target, Unit? other) =>
        Both(target, other) && FieldManager.IsEnemy(target!.teamID, other!.teamID);

    public static bool TeamCollideUnit(Unit? target, Unit? other) =>
        Both(target, other) && target!.teamID == other!.teamID;

    public static bool NotTeamCollide(Unit? target, Unit? other) =>
        Both(target, other) && FieldManager.CanAttack(target!.teamID, other!.teamID);

    /// <summary>A laser line bounces off walls.</summary>
    public static bool CanReflectLine(Unit line, Unit wall)
    {
        var info = MetalAffect.GetMetalInfo(line);
        return info != null && info.eles.Count > 0 && info.eles[0].ele == ElementType.Laser;
    }

    public static bool CanThroughLine(Unit line, Unit wall) => false;

    static bool Both(Unit? a, Unit? b) => EngineEntity.IsAlive(a) && EngineEntity.IsAlive(b);
}

/// <summary>Declared for area searches; holds nothing.</summary>
public class CollectUnitInRange
{
}
