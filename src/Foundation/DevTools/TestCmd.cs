namespace Foundation;

/// <summary>Placeholder for developer command runs; both do nothing.</summary>
public class TestCmd
{
    public void Run()
    {
    }

    public void RunMyBat(string batFile, string workingDir)
    {
    }
}
