namespace Orb;

/// <summary>A field object with a list of affects and a hook called each physics step.</summary>
public class AFU : Orbu
{
#pragma warning disable CS0067 // declared notifications that nothing in the framework raises
    public event Action? eventEnterFire;
    public event Action? eventExitFire;
    public event Action<int>? unitFireBullet;
    public event Action<float, int>? hurtOther;
#pragma warning restore CS0067

    /// <summary>The affects in the order they were attached.</summary>
    [Engine.NotKept] public List<AffectBase> affs = new();

    protected override void FixedUpdate() => OnFixedUpdate();

    public virtual void OnFixedUpdate()
    {
    }
}
