using Engine;

namespace Orb;

/// <summary>
/// The muzzle marker of one shooter config in the preview: it stands at the preview unit plus the shooter's
/// offset, shows one arrow per fan angle, and, while it is dragged and its gun is still the one on the field,
/// writes its offset from the gun back into the config.
/// </summary>
public class ShooterGizmo : Behaviour
{
    /// <summary>The arrow template inside the marker (template).</summary>
    public EngineObject? arrow;

    [NotKept] public Unit? gun;
    [NotKept] public ShooterCommonAffectCD? shooterCD;

    /// <summary>Set by the preview while the pointer drags this marker.</summary>
    [NotKept] public bool isDragged;

    [NotKept] int _gunID;

    public void Initial(Unit unit, ShooterCommonAffectCD config)
    {
        gun = unit;
        _gunID = unit.unitID;
        shooterCD = config;
        Transform.Position = unit.Transform.Position + config.offsetPos;
        if (arrow != null)
        {
            var parent = arrow.Transform.Parent;
            foreach (var angle in config.branchs)
            {
                var copy = Instantiate(arrow, parent, worldPositionStays: false);
                copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                copy.SetActive(true);
                copy.Transform.Rotation = ShooterCommonAffect.BranchRotation(unit.Transform.Rotation, angle);
            }
        }
        EngineObject.SetActive(true);
    }

    /// <summary>The gun this marker was made for is alive and on the field (not given back, not reused for another unit).</summary>
    public bool GunOnField =>
        IsAlive(gun) && gun!.unitID == _gunID && gun.EngineObject.ActiveInHierarchy && FieldManager.Instance.GetUnit(_gunID) == gun;

    // After every Update, so a drag step shows in the config within the same frame.
    protected override void LateUpdate()
    {
        if (isDragged && shooterCD != null && GunOnField) shooterCD.offsetPos = Transform.Position - gun!.Transform.Position;
    }
}
