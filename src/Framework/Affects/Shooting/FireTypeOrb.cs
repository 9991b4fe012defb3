namespace Orb;

/// <summary>When a shooter fires.</summary>
public enum FireTypeOrb
{
    /// <summary>Never.</summary>
    None = 0,

    /// <summary>While the player's attack is held.</summary>
    PlayerFire = 1,

    /// <summary>Always, from its creation on.</summary>
    Allways = 2,

    /// <summary>Switched on and off by the unit's <see cref="OrbUnitEventType.ShooterFire"/> command.</summary>
    Auto = 3,
}

/// <summary>An affect that may veto its shooter's next volley.</summary>
public interface ICanFire
{
    bool ICanFire();
}
