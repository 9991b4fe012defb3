namespace QZ.Inventory;

/// <summary>One stack of one item kind. A stack of 0 is used up; the item then stays in its cell and keeps its kind.</summary>
public abstract class ItemInventoryBase
{
    public uint amountStack;

    /// <summary>The largest stack the stacking rule builds (a plain push has no limit).</summary>
    public uint stackMax = 5;

    public abstract uint itemID { get; }

    public abstract string? nameItem { get; }

    public abstract string? descript { get; }

    public abstract string? iconPath { get; }

    /// <summary>A new item of the same class and kind with a stack of 1.</summary>
    public abstract ItemInventoryBase Copy();
}
