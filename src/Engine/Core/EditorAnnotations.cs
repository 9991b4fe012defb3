namespace Engine;

/// <summary>The field is stored as usual but not shown by an inspector.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class HiddenInEditorAttribute : Attribute
{
}

/// <summary>An inspector lets the user enter only numbers from <see cref="Min"/> to <see cref="Max"/>; stored values are not checked.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EditRangeAttribute : Attribute
{
    public EditRangeAttribute(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public float Min { get; }
    public float Max { get; }
}

/// <summary>A text an inspector shows while the pointer rests on the field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class HoverTextAttribute : Attribute
{
    public HoverTextAttribute(string text) => Text = text;

    public string Text { get; }
}
