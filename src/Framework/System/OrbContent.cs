using Engine;

namespace Orb;

/// <summary>The framework's templates and scenes; the program calls <see cref="Register"/> once, before the first scene.</summary>
public static class OrbContent
{
    public const string UnitTemplate = "Unit";
    public const string ActorPivotName = "actorPivot";
    public const string GunPivotName = "IGunPivot";

    public static void Register()
    {
        TemplateCatalogue.Register(UnitTemplate, BuildUnit);
        ActorModels.Register();
        EffectModels.Register();
        // The editor's pickers and the pools read one list: the arena's models, then the shooting ones.
        Foundation.AssetLibrary.AddModels(ActorModels.All);
        ShotModels.Register();
        OrbScenes.Register();
    }

    /// <summary>The pooled body of every unit: the actor pivot and the gun pivot, no body or collider of its own.</summary>
    static EngineObject BuildUnit()
    {
        var root = new EngineObject(UnitTemplate);
        var unit = root.AddComponent<Unit>();
        var actorPivot = new EngineObject(ActorPivotName);
        actorPivot.Transform.SetParent(root.Transform, false);
        var gunPivot = new EngineObject(GunPivotName);
        gunPivot.Transform.SetParent(root.Transform, false);
        unit.actorPivot = actorPivot.Transform;
        unit.IGunPivot = gunPivot.Transform;
        return root;
    }
}
