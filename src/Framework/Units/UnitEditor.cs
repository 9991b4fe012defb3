/*
 * Takes an actor from the item pool by its config name, initialises it with actorPivot and keeps
 * it and its shoot pivot for later callers.
 */
using System.Numerics;
using Engine;
using Foundation;

namespace Orb;

/// <summary>An actor holder for authoring; nothing in the framework uses it.</summary>
public class UnitEditor : Behaviour
{
    public ActorBase? baseAcotr;
    public Transform? actorPivot;
    public CommonActor? actor;
    public Transform? bulletShootPivot;

    public void InitialActor(BaseConfigData config)
    {
        var name = config.GetActorName();
        // With no name or no live pool, the fields keep their earlier values.
        if (string.IsNullOrEmpty(name) || !IsAlive(ItemPoolManager.Instance)) return;
        ItemPoolManager.Instance!.GetItem(name, o =>
        {
            actor = o.GetComponent<CommonActor>();
            baseAcotr = actor;
            actor?.Initial(actorPivot, Vector3.Zero);
            bulletShootPivot = actor?.GetBulletShotPivot();
        });
    }

    public virtual void ReturnGoActor()
    {
        // A destroyed actor is only forgotten, not returned.
        if (IsAlive(actor)) actor!.ReturnGo();
        actor = null;
    }

    /// <summary>
    /// Acts on the pivot's object, leaving the actor field set.
    /// </summary>
    public void HideAcotor() => actorPivot?.EngineObject.SetActive(false);

    public void ShowActor() => actorPivot?.EngineObject.SetActive(true);

    public Transform? GetBulletShootPivot() => bulletShootPivot;
}
