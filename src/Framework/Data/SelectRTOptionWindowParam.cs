using System.Numerics;

namespace Orb;

/// <summary>One option list for the editor's picker: the choices in display order, the size of a cell, single or several picks.</summary>
public class SelectRTOptionWindowParam
{
    public List<SelectRTOption> options = new();
    public Vector2 gridSize = new(100, 100);
    public bool CanMultSelect;
}
