using System.Numerics;
using Engine;
using Foundation;

namespace Orb;

public class ShooterCommonAffectCD : AffectConfigData
{
    /// <summary>Muzzle offset, added to the unit's world position along the world axes.</summary>
    public Vector3 offsetPos;

    /// <summary>The fire effect's own name (the pooled template is "OrbParticle/" + it); "" or "none" for no effect.</summary>
    [CDPanel(CDPanelKind.ObjSelectEditor, nameof(GetField_fireEffect))]
    public string fireEffect = "";

    public int bulletNum = 1;

    /// <summary>Fan angles in degrees; bullet i takes entry i modulo the count. Empty means the single angle 0.</summary>
    [CDPanel(CDPanelKind.ListNEditor, "")]
    public List<int> branchs = new();

    [EditRange(0, 10)]
    public float firstDelay = 0.1f;

    [EditRange(0.1f, 10)]
    public float fireCD = 1f;

    [HoverText("开火方式，0永远不开火，1玩家攻击开火，2 一直攻击")]
    public FireTypeOrb fireType = FireTypeOrb.PlayerFire;

    /// <summary>The bullet's unit config, stored inside the shooter's, never a key into the store.</summary>
    public UnitConfigData bulletUnit = new() { pName = "bulletUnit" };

    public ShooterCommonAffectCD() => typeName = "ShooterCommonAffect";

    /// <summary>The fire effect's own name; nothing in the framework asks for it.</summary>
    public string GetFireEffect() => fireEffect;

    /// <summary>Every model and effect name, for <see cref="fireEffect"/>.</summary>
    public SelectRTOptionWindowParam GetField_fireEffect() => SelectRTOptionHelp.GetModelNames();
}

/// <summary>
/// Fires volleys of bullet units from its unit on a cadence, fanned by the branch angles, with a fire effect at
/// the muzzle. The fan turns about the unit's own up axis, so on the arena's floor a volley spreads over the floor.
/// </summary>
public class ShooterCommonAffect : AffectBase
{
    public const float Never = -999f;
    /// <summary>The quiet line of each volley: the shooter's name, its bullet count and the game time follow.</summary>
    public const string VolleyLog = "volley ";

    public const string AutoAttackIgnored = "ShooterFire needs exactly one boolean; ignored a command with parameters: ";

    [NotKept] public UnitConfigData? bulletUnitCD;
    public string soundName = "";
    public int[] angles = [];
    public Vector3 offsetPos;
    public int bulletNum = 1;
    public float firstDelay = 0.1f;
    public float fireCD = 1f;
    public FireTypeOrb fireType = FireTypeOrb.PlayerFire;

    [NotKept] public bool isFireState;
    [NotKept] public bool isFirstFire = true;
    [NotKept] public float startFireTime = Never;
    [NotKept] public float lastFireTime = Never;
    readonly List<ICanFire> affsTmp = new();

    Updater? _hub;
    Unit? _commandsOf;
    bool _heardPlayer;

    public override void InitialAffectCData(AffectConfigData? cData)
    {
        base.InitialAffectCData(cData);
        if (RequireConfig<ShooterCommonAffectCD>(cData) is not { } config) return;
        bulletUnitCD = config.bulletUnit;
        soundName = config.fireEffect ?? "";
        angles = config.branchs?.ToArray() ?? [];
        offsetPos = config.offsetPos;
        bulletNum = config.bulletNum;
        firstDelay = config.firstDelay;
        fireCD = config.fireCD;
        fireType = config.fireType;
    }

    public override void Initial(AffectData msg)
    {
        _hub = Updater.Instance;
        _hub.onUpdate += OnUpdate;
        switch (fireType)
        {
            case FireTypeOrb.Auto:
                _commandsOf = target;
                target!._handleAction += PlayerAutoAttack;
                break;
            case FireTypeOrb.Allways:
                BeginPeriod();
                break;
            case FireTypeOrb.PlayerFire:
                OrbEvent.Instance.playerAttackStartEvent += PlayerAttackStart;
                OrbEvent.Instance.playerAttackEndEvent += PlayerAttackEnd;
                _heardPlayer = true;
                break;
        }
    }

    public override void ReturnGo()
    {
        if (IsAlive(_hub)) _hub!.onUpdate -= OnUpdate;
        _hub = null;
        if (_heardPlayer)
        {
            OrbEvent.Instance.playerAttackStartEvent -= PlayerAttackStart;
            OrbEvent.Instance.playerAttackEndEvent -= PlayerAttackEnd;
            _heardPlayer = false;
        }
        if (_commandsOf != null) _commandsOf._handleAction -= PlayerAutoAttack;
        _commandsOf = null;
        isFireState = false;
        base.ReturnGo();
    }

    void OnUpdate(float dt)
    {
        if (!IsAttached) return;
        if (isFireState && CanFire()) Fire();
    }

    /// <summary>Begins a firing period: the first volley waits <see cref="firstDelay"/> from now.</summary>
    public void PlayerAttackStart()
    {
        if (IsAttached) BeginPeriod();
    }

    public void PlayerAttackEnd()
    {
        if (IsAttached) isFireState = false;
    }

    void BeginPeriod()
    {
        isFireState = true;
        isFirstFire = true;
        startFireTime = Time.time;
    }

    /// <summary>
    /// A <see cref="OrbUnitEventType.ShooterFire"/> command with one boolean starts or ends a firing period; one
    /// without it is ignored with a log line, other commands silently.
    /// </summary>
    public void PlayerAutoAttack(OrbUnitEventType eventType, object[] parameters)
    {
        if (!IsAttached || eventType != OrbUnitEventType.ShooterFire) return;
        if (parameters is not [bool fire])
        {
            Log.Warning(AutoAttackIgnored + (parameters == null ? "none" : parameters.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return;
        }
        if (fire) BeginPeriod();
        else isFireState = false;
    }

    public bool CanFire()
    {
        float now = Time.time;
        if (isFirstFire && now - startFireTime < firstDelay) return false;
        if (now - lastFireTime < fireCD) return false;
        affsTmp.Clear();
        target!.GetAffectInSelf(affsTmp);
        foreach (var gate in affsTmp)
        {
            if (gate.ICanFire()) continue;
            affsTmp.Clear();
            return false;
        }
        affsTmp.Clear();
        return true;
    }

    /// <summary>The rotation of a bullet fanned <paramref name="angle"/> degrees from the shooter's own rotation.</summary>
    public static Quaternion BranchRotation(Quaternion shooter, int angle) =>
        shooter * Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);

    /// <summary>The fan angle of bullet <paramref name="index"/>; an empty branch list is the single angle 0.</summary>
    public static int BranchAngle(int[] angles, int index) => angles.Length == 0 ? 0 : angles[index % angles.Length];

    /// <summary>One volley: every bullet in index order, each with its own id, then one fire effect at the muzzle.</summary>
    readonly UnitState _shot = new();

    public void Fire()
    {
        var unit = target!;
        var muzzle = unit.Transform.Position + offsetPos;
        var rotation = unit.Transform.Rotation;
        for (int i = 0; i < bulletNum; i++)
        {
            lastFireTime = Time.time;
            isFirstFire = false;
            // One record a shooter: the creation road reads it and keeps nothing of it.
            var state = _shot;
            state.unitID = OnlyIDSystem.Instance.GetMaxID();
            state.ownerUnitID = 0;
            state.pName = bulletUnitCD;
            state.pos = muzzle;
            state.dir = EulerMath.ToEuler(BranchRotation(rotation, BranchAngle(angles, i)));
            state.groupID = unit.groupID;
            state.teamID = unit.teamID;
            OrbSystem.CreateUnit(state, null, unit);
        }
        PlayFireEffect(muzzle);
        if (Log.IsDebug) Log.Debug(FormattableString.Invariant($"{VolleyLog}{unit.EngineObject.Name} {bulletNum} {Time.time:0.000}"));
    }

    void PlayFireEffect(Vector3 at)
    {
        if (AssetLibrary.IsNone(soundName) || !IsAlive(ItemPoolManager.Instance)) return;
        ItemPoolManager.Instance!.GetItem(AssetLibrary.EffectTemplate(soundName.Trim()), effect =>
        {
            if (effect.GetComponent<DelayActor>() is { } delayed)
            {
                delayed.Initial(null, at, true);
                return;
            }
            // An effect that cannot time itself out goes straight back rather than staying on the field.
            Log.Warning("fire effect without DelayActor: " + soundName);
            effect.GetComponent<QZ.qzPoolGo>()?.ReturnGo();
        });
    }
}
