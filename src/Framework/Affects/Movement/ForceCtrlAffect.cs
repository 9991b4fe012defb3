/*
 * Steers a unit as a physics ball by adding forces to its rigid body. InitialAffectCData copies
 * the tuning values, then Initial finds or adds the body and sphere collider, applies those values
 * and subscribes to the updater. Each update pushes along the camera-turned input direction and
 * checks for a hop. ReturnGo uses the flags set in Initial to undo what was added.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation;

namespace Orb;

public class ForceCtrlAffectCD : AffectConfigData
{
    public int DownForce = 20;
    public int UpForce = 20;
    public float Bounciness = 0.4f;
    public float Drag = 0.2f;
    public float MaxVelocity = 10f;

    public ForceCtrlAffectCD() => typeName = "ForceCtrlAffect";
}

/// <summary>A rolling ball steered by the engine's "Horizontal" and "Vertical" axes, hopping on the space key.</summary>
public class ForceCtrlAffect : AffectBase
{
    // One delegate to subscribe and to leave with: a fresh one to leave with allocates and compares slowly.
    Updater.ON_UPDATE? _onUpdateCall;

    public const float SteerForce = 20f;
    public const string WrongConfig = " co nfigData 类型不对";
    public const string HopLog = "ForceCtrlAffect 跳起 ";

    public int DownForce = 10;
    public int UpForce = 10;
    public float Bounciness = 0.34f;
    public float Drag = 0.1f;
    /// <summary>
    /// Stays 0 until a matching config is read, and at 0 the steering test never passes.
    /// </summary>
    public float MaxVelocity;
    public Rigidbody? rb;
    public SphereCollider? sc;
    bool _addedBody, _addedCollider;
    Updater? _hub;

    public override void InitialAffectCData(AffectConfigData? cData)
    {
        base.InitialAffectCData(cData);
        if (cData is not ForceCtrlAffectCD) Log.Error(WrongConfig);
        if (RequireConfig<ForceCtrlAffectCD>(cData, report: false) is not { } config) return;
        Bounciness = config.Bounciness;
        Drag = config.Drag;
        UpForce = config.UpForce;
        MaxVelocity = config.MaxVelocity;
    }

    public override void Initial(AffectData msg)
    {
        var o = target!.EngineObject;
        rb = o.GetComponent<Rigidbody>();
        if (rb == null)
        {
            rb = o.AddComponent<Rigidbody>();
            _addedBody = true;
        }
        sc = o.GetComponent<SphereCollider>();
        if (sc == null)
        {
            sc = o.AddComponent<SphereCollider>();
            _addedCollider = true;
        }
        _hub = Updater.Instance;
        _hub.onUpdate += _onUpdateCall ??= OnUpdate;
        // Bounciness and Drag reach the physics only here, so the config must be copied before
        // Initial runs.
        sc.Material = new PhysicsMaterial { Bounciness = Bounciness };
        rb.Drag = Drag;
    }

    void OnUpdate(float dt)
    {
        if (!IsAttached || !IsAlive(rb)) return;
        var direction = MoveInput.GroundDirection(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        // The limit gates the push, not the speed: with MaxVelocity 10, a ball at 9.9 is pushed
        // and may overshoot, while at 10 it gets no steering, not even a braking push.
        if (rb!.Velocity.Length() < MaxVelocity) rb.AddForce(direction * SteerForce);
        // True only on the frame of the press, so holding space gives one hop.
        if (!Input.GetKeyDown(KeyCode.Space)) return;
        rb.AddForce(Vector3.UnitY * UpForce);
        Log.Debug(HopLog + target!.unitID);
    }

    /// <summary>Takes away, at once, only the body and collider it added: the pooled unit may live again this frame.</summary>
    public override void ReturnGo()
    {
        if (_addedBody && IsAlive(rb)) DestroyImmediate(rb);
        if (_addedCollider && IsAlive(sc)) DestroyImmediate(sc);
        // Cleared so that a later Initial which finds an existing body or collider does not lead
        // to its removal.
        _addedBody = _addedCollider = false;
        rb = null;
        sc = null;
        if (IsAlive(_hub)) _hub!.onUpdate -= _onUpdateCall;
        _hub = null;
        base.ReturnGo();
    }
}
