namespace Engine;

/// <summary>Raised when code asks for something by name that was never assigned.</summary>
public sealed class UnassignedReferenceException : Exception
{
    public UnassignedReferenceException(string message) : base(message)
    {
    }
}
