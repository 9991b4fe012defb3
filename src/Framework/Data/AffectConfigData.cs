namespace Orb;

/// <summary>Base of every affect's config; each subclass puts its affect's registry name into <c>typeName</c>.</summary>
public class AffectConfigData : BaseConfigData
{
    public enum TargetType
    {
        world = 1,
        collider = 2,
        owner = 3,
    }

    public enum EvnetType
    {
        birth = 1,
        collisionEnter = 3,
        returnGO = 4,
    }
}
