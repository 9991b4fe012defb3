using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Foundation;

namespace Orb;

public class BulletHurtAffectCD : AffectConfigData
{
    public float hurt = 10f;
    public int penetrateMax;

    /// <summary>The hit effect's name; carried for the editor, not played.</summary>
    [CDPanel(CDPanelKind.ObjSelectEditor, nameof(GetField_hitEffect))]
    public string hitEffect = "";

    /// <summary>Take the probe's shape from the unit's model collider when the affect starts.</summary>
    public bool UseActorCollider = true;

    public BulletHurtAffect.ColliderType colliderType = BulletHurtAffect.ColliderType.Cycle;
    [HoverText("碰撞球半径")]
    public float radius = 1f;
    public float boxX = 1f;
    public float boxY = 1f;

    /// <summary>The probe's centre in the unit's local space.</summary>
    public Vector3 offset;

    public float hurtIntervalTime = 0.1f;

    public BulletHurtAffectCD() => typeName = "BulletHurtAffect";

    /// <summary>Every model and effect name, for <see cref="hitEffect"/>.</summary>
    public SelectRTOptionWindowParam GetField_hitEffect() => SelectRTOptionHelp.GetModelNames();
}

/// <summary>
/// A bullet's probe: every physics step, the colliders overlapping a sphere or a box around the bullet. It only
/// reports them, as quiet debug lines, so a field full of bullets pays nothing for the reports in play.
/// </summary>
public class BulletHurtAffect : AffectBase
{
    public enum ColliderType
    {
        Cycle = 1,
        Box = 2,
    }

    public const int BufferSize = 16;
    public const string HitLine = "攻击到了 ===";
    public const string UnsupportedShape = "不支持的碰撞类型！";

    /// <summary>Every layer but the engine's ignore-raycast layer.</summary>
    public const int SphereLayers = ~(1 << 2);

    public float hurt = 10f;
    public int penetrateMax;
    public string soundDead = "";
    public bool UseActorCollider = true;
    public ColliderType colliderType = ColliderType.Cycle;
    public float radius = 1f;
    public float boxX = 1f;
    public float boxY = 1f;
    public float boxZ = 1f;
    public Vector3 offset;
    public float 伤害间隔时间 = 0.1f;
    [NotKept] public int penetrate;
    [NotKept] public Dictionary<Collider, float> hurtObjList = new();

    /// <summary>The probe's results, made once per affect.</summary>
    [NotKept] public readonly Collider[] colliderBuffer = new Collider[BufferSize];

    /// <summary>How many colliders the last step's probe found.</summary>
    [NotKept] public int lastHits;

    Updater? _hub;
    Updater.ON_UPDATE? _call; // one delegate for both += and -=

    public override void InitialAffectCData(AffectConfigData? cData)
    {
        base.InitialAffectCData(cData);
        if (RequireConfig<BulletHurtAffectCD>(cData) is not { } config) return;
        hurt = config.hurt;
        penetrateMax = config.penetrateMax;
        soundDead = config.hitEffect ?? "";
        UseActorCollider = config.UseActorCollider;
        colliderType = config.colliderType;
        radius = config.radius;
        boxX = config.boxX;
        boxY = config.boxY;
        offset = config.offset;
        伤害间隔时间 = config.hurtIntervalTime;
        penetrate = 0;
    }

    public override void Initial(AffectData msg)
    {
        _hub = Updater.Instance;
        _hub.onFixedUpdate += _call ??= OnFixedStep;
        if (UseActorCollider) TakeShape(target!.GetModelCollider());
    }

    public override void ReturnGo()
    {
        if (IsAlive(_hub)) _hub!.onFixedUpdate -= _call;
        _hub = null;
        hurtObjList.Clear();
        Array.Clear(colliderBuffer);
        base.ReturnGo();
    }

    void TakeShape(Collider? collider)
    {
        switch (collider)
        {
            case null:
                return;
            case BoxCollider box:
                colliderType = ColliderType.Box;
                offset = box.Transform.LocalPosition + box.Center;
                boxX = box.Size.X;
                boxY = box.Size.Y;
                return;
            case SphereCollider sphere:
                colliderType = ColliderType.Cycle;
                offset = sphere.Transform.LocalPosition + sphere.Center;
                radius = sphere.Radius;
                return;
            default:
                Log.Info(UnsupportedShape);
                return;
        }
    }

    void OnFixedStep(float dt)
    {
        if (!IsAttached) return;
        Probe();
    }

    /// <summary>One probe: fills the buffer and reports what it found; allocates nothing when nobody listens.</summary>
    public int Probe()
    {
        var t = target!.Transform;
        var centre = t.Position + t.TransformVector(offset);
        int found;
        if (colliderType == ColliderType.Cycle)
        {
            found = Physics.OverlapSphereNonAlloc(centre, radius, colliderBuffer, SphereLayers, QueryTriggerInteraction.Ignore);
        }
        else
        {
            var half = new Vector3(boxX, boxY, boxZ) * 0.5f;
            var rotation = t.Rotation;
            if (Log.IsDebug) DrawBox(centre, half, rotation);
            found = Physics.OverlapBoxNonAlloc(centre, half, colliderBuffer, rotation);
        }
        lastHits = found;
        if (Log.IsDebug)
            for (int i = 0; i < found; i++) Log.Debug(HitLine + colliderBuffer[i].EngineObject.Name);
        return found;
    }

    public void RecordHurtInfo(Collider collider, float time) => hurtObjList[collider] = time;

    public bool CanHurtTime(Collider collider) =>
        !hurtObjList.TryGetValue(collider, out var last) || Time.time - last >= 伤害间隔时间;

    static void DrawBox(Vector3 centre, Vector3 half, Quaternion rotation)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            c[i] = centre + Vector3.Transform(corner, rotation);
        }
        for (int i = 0; i < 8; i++)
        for (int bit = 1; bit < 8; bit <<= 1)
            if ((i & bit) == 0) DebugLines.Draw(c[i], c[i | bit], Color.Red);
    }
}
