using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation;
using InputQZ;

namespace Orb;

public class CharacterWalkAffectCD : AffectConfigData
{
    public float MaxSpeed = 5f;
    public float AccelerateSpeed = 5f;
    public float JumpSpeed = 10f;

    public CharacterWalkAffectCD() => typeName = "CharacterWalkAffect";
}

/// <summary>Walks its unit through a character controller, steered by the joystick axes of the input map.</summary>
public class CharacterWalkAffect : AffectBase
{
    // One delegate to subscribe and to leave with: a fresh one to leave with allocates and compares slowly.
    Updater.ON_UPDATE? _onUpdateCall;

    public CharacterController? cc;
    public float maxSpeed = 2f;
    public float birthTime = -10f;
    public float curSpeed;
    public float accelerate = 3f;
    public float angularSpeed = 1f;
    Updater? _hub;

    /// <summary>Only tests the class; the walk keeps its own speeds whatever the config says.</summary>
    public override void InitialAffectCData(AffectConfigData? cData)
    {
        base.InitialAffectCData(cData);
        if (cData is not CharacterWalkAffectCD) Log.Error(WrongConfigError);
    }

    public override void Initial(AffectData msg)
    {
        birthTime = Time.time;
        cc = target!.GetComponent<CharacterController>();
        if (cc == null)
        {
            // Stands on the ground like the unit models, which rise from the unit's origin.
            cc = target.EngineObject.AddComponent<CharacterController>();
            cc.Center = new Vector3(0, cc.Height / 2, 0);
        }
        _hub = Updater.Instance;
        _hub.onUpdate += _onUpdateCall ??= OnUpdate;
    }

    void OnUpdate(float dt)
    {
        if (!IsAttached) return;
        Move();
    }

    public void Move()
    {
        if (!IsAlive(cc) || !InputMgr.ContainsMap(JoyKeyNames.VerticalJoy) || !InputMgr.ContainsMap(JoyKeyNames.HorizontalJoy)) return;
        float v = InputMgr.GetCurrentValue(JoyKeyNames.VerticalJoy);
        float h = InputMgr.GetCurrentValue(JoyKeyNames.HorizontalJoy);
        if (h == 0 && v == 0)
        {
            cc!.SimpleMove(Vector3.Zero);
            return;
        }
        var velocity = cc!.Velocity + MoveInput.GroundDirection(h, v) * accelerate;
        velocity.Y = 0;
        if (velocity.Length() > maxSpeed) velocity = Vector3.Normalize(velocity) * maxSpeed;
        cc.SimpleMove(velocity);
    }

    public override void ReturnGo()
    {
        if (IsAlive(_hub)) _hub!.onUpdate -= _onUpdateCall;
        _hub = null;
        base.ReturnGo();
    }
}
