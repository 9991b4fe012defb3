using System.Numerics;

namespace Orb;

/// <summary>The saved scene: its id, its name and one entry per unit on the field.</summary>
public class SceneData
{
    public string scenePName = "";
    public string sceneUName = "";
    public List<UnitInScene> ucds = new();
}

/// <summary>One saved unit: a complete copy of its config and its world pose.</summary>
public class UnitInScene
{
    public UnitConfigData? unit;
    public Vector3 pos;

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 rot;
}
