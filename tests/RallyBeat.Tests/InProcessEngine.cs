namespace RallyBeat.Tests;

/// <summary>
/// The engine's state is static and the classes of this project run side by side: every test that uses the
/// engine in this process (template catalogue, world, tables) holds this gate while it does.
/// </summary>
internal static class InProcessEngine
{
    public static readonly object Gate = new();
}
