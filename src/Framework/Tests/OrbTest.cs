/*
 * Draws two button panels that drive OrbSystem by hand, one making a gun at the world origin and
 * one mounting a gun on the panel's own object. Making a gun needs a live pool manager, which the
 * first button sets up through OrbSystem.Initial; without it the creation logs an error and no
 * callback runs. OrbTest keeps the made gun in pistal, which its release and fire buttons act on.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.UI;

namespace Orb;

/// <summary>Developer panel that drives the framework by hand: start, make and drop a gun, fire, release.</summary>
public class OrbTest : Behaviour
{
    public const float Gap = 300f;
    public const float ButtonLeft = 20f;
    public const float ButtonWidth = 240f;
    public const float ButtonHeight = 44f;
    /// <summary>
    /// Top-to-top distance: 54 less the height of 44 leaves 10 pixels between buttons, and index 2
    /// starts at 300 + 2 * 54 = 408.
    /// </summary>
    public const float ButtonStep = 54f;

    public static readonly string[] Buttons =
        { "创建子弹系统", " 创建 手枪 ", " 注销手枪", " 释放子弹系统  ", "AutoType  开枪", "AutoType  挺火" };

    public string gunName = "TestGunNameIsNull";
    [NotKept] public Orbu? pistal;

    /// <summary>Where the button of this label is drawn, in window pixels from the top left.</summary>
    public static Rect ButtonRect(int index) => new(ButtonLeft, Gap + index * ButtonStep, ButtonWidth, ButtonHeight);

    protected override void OnGUI()
    {
        if (GUI.Button(ButtonRect(0), Buttons[0])) OrbSystem.Initial();
        if (GUI.Button(ButtonRect(1), Buttons[1])) CreateGun();
        if (GUI.Button(ButtonRect(2), Buttons[2])) ReleaseGun();
        if (GUI.Button(ButtonRect(3), Buttons[3])) OrbSystem.Release();
        if (GUI.Button(ButtonRect(4), Buttons[4])) Fire(true);
        if (GUI.Button(ButtonRect(5), Buttons[5])) Fire(false);
    }

    void CreateGun()
    {
        var state = new UnitState
        {
            unitID = OnlyIDSystem.Instance.GetMaxID(), ownerUnitID = 0,
            pName = ConfigDataManager.Instance.GetUnitData(gunName), pos = Vector3.Zero, dir = Vector3.Zero,
            groupID = 1, teamID = 1,
        };
        // If gunName finds no unit config, CreateUnit only logs a warning, so the callback does
        // not run and pistal keeps its earlier value.
        OrbSystem.CreateUnit(state, unit =>
        {
            pistal = unit;
            Log.Info(Describe(unit));
        }, null);
    }

    void ReleaseGun()
    {
        // The gun may already be gone, for instance after the release-system button, so it is
        // checked before being returned.
        if (IsAlive(pistal)) pistal!.ReturnGo();
        pistal = null;
    }

    void Fire(bool on)
    {
        if (pistal is Unit unit && IsAlive(unit)) unit.HandleEvent(OrbUnitEventType.ShooterFire, new object[] { on });
    }

    /// <summary>One line on the gun just made: which pooled body, how many objects below it, its actor's colours.</summary>
    public static string Describe(Orbu unit)
    {
        // The identity hash tells bodies apart: the same number after a release and a new make
        // points to a reused pooled body.
        var actor = unit.baseAcotr;
        var material = actor?.actorBaseRenderer?.Material;
        return "手枪 body=" + RuntimeHelpers.GetHashCode(unit.EngineObject) + " objects=" + CountBelow(unit.Transform)
               + " flash=" + (material?.GetColor(ActorBase.FlashColorName).ToString() ?? "none")
               + " main=" + (material?.Color.ToString() ?? "none");
    }

    static int CountBelow(Transform t)
    {
        int n = 0;
        // Counts the whole subtree without its root: a child with two leaves adds 1 + 2 = 3.
        foreach (var child in t.Children) n += 1 + CountBelow(child);
        return n;
    }
}

/// <summary>Developer panel that mounts the gun "21UnitGunTest" on its own object.</summary>
public class GunMountTest : Behaviour
{
    public const string GunKey = "21UnitGunTest";

    [NotKept] public Orbu? pistal;

    protected override void OnGUI()
    {
        if (GUI.Button(OrbTest.ButtonRect(0), "创建子弹系统")) OrbSystem.Initial();
        if (GUI.Button(OrbTest.ButtonRect(1), "在人物 身上创建一把枪"))
            OrbSystem.CreateUnit(EngineObject, GunKey, 1, gun =>
            {
                // CreateUnit has just set the world rotation to identity; setting the local one
                // makes the gun follow this object's turn.
                gun.Transform.SetParent(Transform, false);
                gun.Transform.LocalPosition = Vector3.Zero;
                gun.Transform.LocalRotation = Quaternion.Identity;
            });
        if (GUI.Button(OrbTest.ButtonRect(2), " 注销手枪") && IsAlive(pistal)) pistal!.ReturnGo();
        if (GUI.Button(OrbTest.ButtonRect(3), " 释放子弹系统  ")) OrbSystem.Release();
    }
}
