using Engine;
using Engine.Rendering;

namespace Orb;

/// <summary>Bridges an actor's state to the flags "IsActive" and "IsShoot" of the animator on or below it.</summary>
public class ActorAnimatior : Behaviour
{
    public Animator? animator;

    protected override void Awake() => animator = GetComponentInChildren<Animator>(true);

    public void SetActive(bool isActive)
    {
        if (IsAlive(animator)) animator!.SetBool("IsActive", isActive);
    }

    public void SetShoot(bool isShoot)
    {
        if (IsAlive(animator)) animator!.SetBool("IsShoot", isShoot);
    }
}
