/*
 * Sizes and places a group's children on one axis per call, where axis 0 is horizontal and axis 1
 * vertical. CalculateLayoutInput adds up the children's needs and passes them to SetTotals;
 * SetLayout then divides the group's actual size using those totals, so it must run after the
 * calculation for the same axis. Both passes read each child through ChildSizes, which keeps the
 * totals and the placement consistent. The subclasses only choose which axis is the stacking one.
 */
namespace Engine.UI;

/// <summary>
/// Children in a row or a column, <see cref="Spacing"/> apart, in child order (left to right, top to bottom).
/// With <see cref="ChildControlWidth"/>/<see cref="ChildControlHeight"/> the group sets the children's sizes from
/// their preferred sizes (growing the flexible ones into spare room); otherwise it keeps their own sizes.
/// <see cref="ChildForceExpandWidth"/>/<see cref="ChildForceExpandHeight"/> share spare room among all children.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [Kept] float _spacing;
    [Kept] bool _childForceExpandWidth;
    [Kept] bool _childForceExpandHeight;
    [Kept] bool _childControlWidth;
    [Kept] bool _childControlHeight;

    public float Spacing { get => _spacing; set { _spacing = value; SettingsChanged(); } }
    public bool ChildForceExpandWidth { get => _childForceExpandWidth; set { _childForceExpandWidth = value; SettingsChanged(); } }
    public bool ChildForceExpandHeight { get => _childForceExpandHeight; set { _childForceExpandHeight = value; SettingsChanged(); } }
    public bool ChildControlWidth { get => _childControlWidth; set { _childControlWidth = value; SettingsChanged(); } }
    public bool ChildControlHeight { get => _childControlHeight; set { _childControlHeight = value; SettingsChanged(); } }

    protected abstract bool IsVertical { get; }

    internal override void CalculateLayoutInput(int axis)
    {
        // The list is gathered on the horizontal pass and reused by the vertical one, so axis 0
        // has to be calculated first.
        if (axis == 0) CollectChildren();
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        // True on the axis across the stack: axis 1 for a row, axis 0 for a column. There the
        // largest child decides the totals instead of the sum.
        bool alongOtherAxis = IsVertical ^ (axis == 1);
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        foreach (var child in RectChildren)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis);
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added a spacing after every child, one more than there are gaps. Three children
        // of 50 with spacing 10 and padding 20 give 200, then 190 here. An empty group keeps just
        // its padding.
        if (!alongOtherAxis && RectChildren.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        SetTotals(axis, totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible);
    }

    internal override void SetLayout(int axis)
    {
        float size = RectTransform.Size[axis];
        bool control = axis == 0 ? _childControlWidth : _childControlHeight;
        float alignment = AlignmentOnAxis(axis);
        bool alongOtherAxis = IsVertical ^ (axis == 1);
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        if (alongOtherAxis)
        {
            float inner = size - padding;
            foreach (var child in RectChildren)
            {
                var (min, preferred, flexible) = ChildSizes(child, axis);
                // A child without flexibility stops at its preferred size; a flexible one may fill
                // the inner space.
                float required = Math.Clamp(inner, min, flexible > 0 ? size : preferred);
                float start = GetStartOffset(axis, required);
                // An uncontrolled child keeps its size, and alignment splits the slot's leftover:
                // slot 80, child 50, alignment 0.5 shifts it by 15.
                if (control) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - child.Size[axis]) * alignment);
            }
            return;
        }
        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexibleMultiplier = 0;
        float surplus = size - TotalPreferred[axis];
        if (surplus > 0)
        {
            // With nothing flexible, the block moves as a whole; padding comes off because the
            // total includes it. Otherwise the surplus is divided per unit of flexibility.
            if (TotalFlexible[axis] == 0) pos = GetStartOffset(axis, TotalPreferred[axis] - padding);
            else flexibleMultiplier = surplus / TotalFlexible[axis];
        }
        float lerp = 0;
        // Equal totals would divide by zero. With minimum 100, preferred 200 and size 150 the
        // factor is 0.5, so a child ranging from 20 to 60 gets 40. Below the minimum it stays 0
        // and children overflow.
        if (TotalMin[axis] != TotalPreferred[axis])
            lerp = Math.Clamp((size - TotalMin[axis]) / (TotalPreferred[axis] - TotalMin[axis]), 0f, 1f);
        foreach (var child in RectChildren)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis);
            float childSize = min + (preferred - min) * lerp + flexible * flexibleMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - child.Size[axis]) * alignment);
            pos += childSize + _spacing;
        }
    }

    (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis)
    {
        bool control = axis == 0 ? _childControlWidth : _childControlHeight;
        bool expand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float min, preferred, flexible;
        if (control) (min, preferred, flexible) = LayoutUtility.Get(child, axis);
        else
        {
            // Equal minimum and preferred make the slot immune to shrinking.
            min = preferred = child.Size[axis];
            flexible = 0;
        }
        // Raises the weight to at least 1 but keeps larger ones: weights 1 and 3 share a surplus
        // of 40 as 10 and 30.
        if (expand) flexible = MathF.Max(flexible, 1);
        return (min, preferred, flexible);
    }
}

/// <summary>Children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

/// <summary>Children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}
