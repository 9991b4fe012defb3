using System.Numerics;
using Engine;

namespace Hq2;

/// <summary>A joint point of an actor, authored on its template.</summary>
[Serializable]
public class HqJointData
{
    public string name = "";
    public Transform? trans;
    public Vector3 offset;
    public string type = "";
    public float size;
}

/// <summary>Something that declares joint points.</summary>
public interface IJoint
{
    void GetJoints(List<HqJointData> list);
}
