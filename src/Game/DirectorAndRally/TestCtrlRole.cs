using Engine;
using Engine.Rendering;

namespace Game;

/// <summary>Swings the player's figure (here: the bat) whenever the pointer goes down.</summary>
public class TestCtrlRole : Behaviour
{
    public const string AttackState = "role002_gongji";

    public Animator? am;

    protected override void Start() => am = GetComponent<Animator>() ?? EngineObject.GetComponentInChildren<Animator>();

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) && IsAlive(am)) am!.Play(AttackState);
    }
}
