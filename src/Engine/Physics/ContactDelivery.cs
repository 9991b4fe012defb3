/*
 * Passes a contact report to up to two objects: the collider's own and, if it is a different one,
 * its unit. The three entry points each fill one of the payload arguments of Deliver and leave the
 * others null, and Deliver picks the hook by which one is set. Nothing is stored here, so whether
 * an object can hear a report is decided at the moment of the call.
 */
namespace Engine.Physics;

/// <summary>
/// Calls the contact hooks of the running behaviours of a receiver object, in component order; an exception in
/// one hook is logged and the others still run.
/// </summary>
internal static class ContactDelivery
{
    public static void Collide(ContactReceivers to, ContactPhase phase, Collision collision)
    {
        Deliver(to.Self, phase, collision, null, null);
        Deliver(to.Unit, phase, collision, null, null);
    }

    public static void Trigger(ContactReceivers to, ContactPhase phase, Collider other)
    {
        Deliver(to.Self, phase, null, other, null);
        Deliver(to.Unit, phase, null, other, null);
    }

    public static void ControllerHit(ContactReceivers to, ControllerColliderHit hit)
    {
        // Stay is only a filler: Deliver tests the hit first and then does not look at the phase.
        Deliver(to.Self, ContactPhase.Stay, null, null, hit);
        Deliver(to.Unit, ContactPhase.Stay, null, null, hit);
    }

    static void Deliver(EngineObject? target, ContactPhase phase, Collision? collision, Collider? other,
        ControllerColliderHit? hit)
    {
        // Unit is null when the collider's own object is its unit, or when it has none.
        if (target == null || !target.ActiveInHierarchy || !target.HasContactBehaviours) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // Tested right before each call, so a behaviour that an earlier hook has just disabled
            // is passed over.
            if (components[i] is not Behaviour b || !b.Hooks.Contacts || !b.IsActiveAndEnabled) continue;
            try
            {
                if (hit != null) b.CallOnControllerColliderHit(hit);
                else if (collision != null)
                {
                    if (phase == ContactPhase.Enter) b.CallOnCollisionEnter(collision);
                    else if (phase == ContactPhase.Stay) b.CallOnCollisionStay(collision);
                    else b.CallOnCollisionExit(collision);
                }
                else if (other != null)
                {
                    if (phase == ContactPhase.Enter) b.CallOnTriggerEnter(other);
                    else if (phase == ContactPhase.Stay) b.CallOnTriggerStay(other);
                    else b.CallOnTriggerExit(other);
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, "contact report to " + b.GetType().Name + " on " + target.Name);
            }
        }
    }
}
