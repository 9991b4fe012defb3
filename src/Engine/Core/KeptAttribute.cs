namespace Engine;

/// <summary>Marks a non-public field as set-up state: clones copy it like a public field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptAttribute : Attribute
{
}

/// <summary>Marks a public field as run-time state: clones leave it as in a new component.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotKeptAttribute : Attribute
{
}
