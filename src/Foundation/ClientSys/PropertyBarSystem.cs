namespace Foundation;

/// <summary>The property bars' client system; the bars look after themselves.</summary>
public class PropertyBarSystem : ISystem
{
    public void Start()
    {
    }

    public void Destroy()
    {
    }
}
