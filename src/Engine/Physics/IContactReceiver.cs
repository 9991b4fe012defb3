namespace Engine.Physics;

/// <summary>
/// Marks the component of a compound object (a unit) whose object hears the contact reports of every collider
/// at or below it: each report goes to the collider's own object and to the nearest object upwards that carries
/// an <see cref="IContactReceiver"/>, once.
/// </summary>
public interface IContactReceiver
{
}
