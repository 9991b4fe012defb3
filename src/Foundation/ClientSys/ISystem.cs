namespace Foundation;

/// <summary>A client system: constructed and started by <see cref="ClientSysMgr"/>.</summary>
public interface ISystem
{
    void Start();

    void Destroy();
}
