namespace Foundation;

/// <summary>A client system: constructed and then started by the client-system registry, in its fixed order.</summary>
public interface ISystem
{
    void Start();

    void Destroy();
}
