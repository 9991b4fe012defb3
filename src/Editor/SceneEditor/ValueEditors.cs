/*
 * Puts single values into UI controls, building on PropertyEditor for binding, reloading and
 * writing. Listeners attached in Start turn a control's change into BeginEdit and Write, while the
 * base class calls ShowValue when the member changes. ShowValue sets controls without
 * notification, so displaying a value does not come back as an edit. Editors with text boxes begin
 * an edit on focus and end it when the box or slider is released, which holds off reloading
 * meanwhile. Number parsing and formatting go through NumberText.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Editor.SceneEditor;

/// <summary>Edits a text in a text box; every keystroke is written.</summary>
public class StringEditor : PropertyEditor
{
    public InputField? Field;

    protected override void Start()
    {
        if (Field == null) return;
        Field.OnValueChanged.AddListener(OnTyped);
        // The final text is ignored because OnTyped has already written it; this only closes the
        // edit.
        Field.OnEndEdit.AddListener(_ => EndEdit());
    }

    protected override void Update()
    {
        // Must come before the base call: once the edit has begun, base.Update skips its reload
        // and cannot replace the text under the user's cursor.
        if (Field != null && Field.IsFocused) BeginEdit();
        base.Update();
    }

    void OnTyped(string text)
    {
        // Only a focused box counts as user input; text set by other means is not written back to
        // the member.
        if (Field == null || !Field.IsFocused) return;
        BeginEdit();
        Write(text);
    }

    protected override void ShowValue(object? value) => Field?.SetTextWithoutNotify(value as string ?? "");
}

/// <summary>Edits a whole or decimal number in a text box; what does not parse yet is not written.</summary>
public class NumberEditor : PropertyEditor
{
    public InputField? Field;

    protected override void Start()
    {
        if (Field == null) return;
        Field.OnValueChanged.AddListener(OnTyped);
        Field.OnEndEdit.AddListener(_ => EndEdit());
    }

    /// <summary>
    /// Runs at binding rather than in Start because MemberType is null until Init has set the
    /// member.
    /// </summary>
    protected override void OnInit()
    {
        if (Field != null) Field.ContentType = NumberText.IsWhole(MemberType) ? InputContentType.IntegerNumber : InputContentType.DecimalNumber;
    }

    protected override void Update()
    {
        if (Field != null && Field.IsFocused) BeginEdit();
        base.Update();
    }

    void OnTyped(string text)
    {
        if (Field == null || !Field.IsFocused || MemberType == null) return;
        BeginEdit();
        // Text such as "-" or an empty box does not parse, so the member keeps its last good
        // number, and EndEdit's reload puts that number back in the box.
        if (NumberText.TryParse(text, MemberType, out var value)) Write(value);
    }

    protected override void ShowValue(object? value) => Field?.SetTextWithoutNotify(NumberText.Format(value));
}

/// <summary>Number types and their text, invariant culture.</summary>
public static class NumberText
{
    public static bool IsWhole(Type? t) => t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(uint);

    /// <summary>
    /// Floats and doubles show at most three decimals, so 1.23456 appears as "1.235" and 2.0 as
    /// "2". This shortens only the display, not the stored value. Null gives an empty text.
    /// </summary>
    public static string Format(object? value) => value switch
    {
        float f => f.ToString("0.###", CultureInfo.InvariantCulture),
        double d => d.ToString("0.###", CultureInfo.InvariantCulture),
        IFormattable n => n.ToString(null, CultureInfo.InvariantCulture),
        _ => "",
    };

    /// <summary>
    /// Parses as a double first, then converts to the member's type. Whole types round half to
    /// even: "2.5" becomes 2 and "3.5" becomes 4. "300" for a byte overflows and returns false with
    /// a null value. The type must be one Convert can produce from a double, as only overflow is
    /// caught.
    /// </summary>
    public static bool TryParse(string text, Type type, out object? value)
    {
        value = null;
        var inv = CultureInfo.InvariantCulture;
        const NumberStyles styles = NumberStyles.Float;
        if (!double.TryParse(text, styles, inv, out var d) || double.IsNaN(d) || double.IsInfinity(d)) return false;
        try
        {
            value = Convert.ChangeType(IsWhole(type) ? Math.Round(d) : d, type, inv);
            return true;
        }
        catch (OverflowException)
        {
            return false;
        }
    }
}

/// <summary>Edits a flag with a check box.</summary>
public class BoolEditor : PropertyEditor
{
    public Toggle? Check;

    protected override void Start() => Check?.OnValueChanged.AddListener(OnToggled);

    void OnToggled(bool on)
    {
        // One click is a complete edit. Without BeginEdit, EndEdit would return early and the
        // end-of-edit callback would not run.
        BeginEdit();
        Write(on);
        EndEdit();
    }

    protected override void ShowValue(object? value) => Check?.SetIsOnWithoutNotify(value is true);
}

/// <summary>Edits a two- or three-component vector in one text box per component.</summary>
public class VectorEditor : PropertyEditor
{
    public InputField? X, Y, Z;

    protected override void Start()
    {
        foreach (var (field, axis) in Fields())
        {
            int a = axis;
            field.OnValueChanged.AddListener(text => OnTyped(a, text));
            // Passing from one component to another keeps a single edit open if the next box
            // already has focus when this is raised.
            field.OnEndEdit.AddListener(_ => { if (!AnyFocused()) EndEdit(); });
        }
    }

    IEnumerable<(InputField, int)> Fields()
    {
        if (X != null) yield return (X, 0);
        if (Y != null) yield return (Y, 1);
        // A two-component vector has no third box to listen to or check for focus, even when the
        // template supplies one.
        if (Z != null && MemberType != typeof(Vector2)) yield return (Z, 2);
    }

    bool AnyFocused() => Fields().Any(f => f.Item1.IsFocused);

    protected override void OnInit()
    {
        if (Z != null) Z.EngineObject.SetActive(MemberType != typeof(Vector2));
    }

    protected override void Update()
    {
        if (AnyFocused()) BeginEdit();
        base.Update();
    }

    void OnTyped(int axis, string text)
    {
        if (!AnyFocused() || !NumberText.TryParse(text, typeof(float), out var parsed)) return;
        BeginEdit();
        float f = (float)parsed!;
        // The pattern copies the vector out of its box, so changing a component alone would not
        // reach the member; the whole vector is written back. Typing 5 in Y turns (1, 2, 3) into
        // (1, 5, 3). A value of another type is left alone.
        switch (Value)
        {
            case Vector2 v2: v2[axis] = f; Write(v2); break;
            case Vector3 v3: v3[axis] = f; Write(v3); break;
        }
    }

    protected override void ShowValue(object? value)
    {
        // Both sizes are shown through one Vector3; a Vector2 gets Z = 0, and null or another type
        // shows as zeros.
        var v = value switch { Vector2 v2 => new Vector3(v2, 0), Vector3 v3 => v3, _ => Vector3.Zero };
        X?.SetTextWithoutNotify(NumberText.Format(v.X));
        Y?.SetTextWithoutNotify(NumberText.Format(v.Y));
        Z?.SetTextWithoutNotify(NumberText.Format(v.Z));
    }
}

/// <summary>Picks one name of an enumeration from a drop-down.</summary>
public class EnumEditor : PropertyEditor
{
    public Dropdown? Choice;
    /// <summary>
    /// Runs parallel to the drop-down's options: option i stands for _values[i]. It stays empty
    /// until an enum member is bound, so OnPicked then rejects any index.
    /// </summary>
    Array _values = Array.Empty<object>();

    protected override void Start() => Choice?.OnValueChanged.AddListener(OnPicked);

    protected override void OnInit()
    {
        if (Choice == null || MemberType is not { IsEnum: true } type) return;
        // GetValues and GetNames return the same order, which keeps index and name matched. When
        // two names share one value, showing that value selects the first of them.
        _values = Enum.GetValues(type);
        Choice.ClearOptions();
        Choice.AddOptions(Enum.GetNames(type));
    }

    void OnPicked(int index)
    {
        if (index < 0 || index >= _values.Length) return;
        BeginEdit();
        Write(_values.GetValue(index));
        EndEdit();
    }

    protected override void ShowValue(object? value)
    {
        if (Choice == null || value == null) return;
        Choice.SetValueWithoutNotify(Array.IndexOf(_values, value));
    }
}

/// <summary>
/// A number between <see cref="Min"/> and <see cref="Max"/> on a slider with a text box beside it; the value is
/// kept within the bounds whichever is used.
/// </summary>
public class RangeEditor : PropertyEditor
{
    public Slider? Bar;
    public InputField? Field;
    float _min, _max = 1;

    public float Min
    {
        get => _min;
        set { _min = value; ApplyBounds(); }
    }

    public float Max
    {
        get => _max;
        set { _max = value; ApplyBounds(); }
    }

    /// <summary>
    /// Called by both setters and again from OnInit, so bounds set before the slider was assigned
    /// still reach it.
    /// </summary>
    void ApplyBounds()
    {
        if (Bar == null) return;
        Bar.MinValue = _min;
        Bar.MaxValue = _max;
    }

    protected override void Start()
    {
        Bar?.OnValueChanged.AddListener(OnSlid);
        if (Field == null) return;
        Field.OnValueChanged.AddListener(OnTyped);
        Field.OnEndEdit.AddListener(_ => EndEdit());
    }

    protected override void OnInit()
    {
        if (Bar != null) Bar.WholeNumbers = NumberText.IsWhole(MemberType);
        ApplyBounds();
    }

    protected override void Update()
    {
        // The edit's end is polled here because releasing the slider raises no event this class
        // listens to. Once neither control is in use, EndEdit runs the callback and reloads; if
        // the text box has already ended the edit, this branch is skipped.
        if ((Bar != null && Bar.IsPressed) || (Field != null && Field.IsFocused)) BeginEdit();
        else if (IsEditing) EndEdit();
        base.Update();
    }

    /// <summary>
    /// Math.Clamp throws when its minimum exceeds its maximum, so the bounds are sorted first.
    /// Setting Min to 5 while Max is still 1 gives a range of 1 to 5.
    /// </summary>
    public float Clamp(float v) => Math.Clamp(v, MathF.Min(_min, _max), MathF.Max(_min, _max));

    void OnSlid(float v)
    {
        BeginEdit();
        Store(v);
        // Reads the value back so the box shows what was stored after clamping and rounding, not
        // the raw slider position.
        Field?.SetTextWithoutNotify(NumberText.Format(Value));
    }

    void OnTyped(string text)
    {
        if (Field == null || !Field.IsFocused || !NumberText.TryParse(text, typeof(float), out var parsed)) return;
        BeginEdit();
        Store((float)parsed!);
        // Only the slider follows here, so the typed text is not rewritten mid-edit. Typing 15
        // with bounds 0 to 10 stores 10 and moves the slider there; the box keeps "15" until the
        // edit ends.
        Bar?.SetValueWithoutNotify(ToFloat(Value));
    }

    /// <summary>
    /// Going through text lets TryParse produce the member's own type, with rounding for whole
    /// ones. With bounds 0 to 10 and an int member, 12.7 is clamped to 10, becomes "10", and is
    /// written as the int 10.
    /// </summary>
    void Store(float v)
    {
        if (MemberType == null) return;
        if (NumberText.TryParse(Clamp(v).ToString(System.Globalization.CultureInfo.InvariantCulture), MemberType, out var value)) Write(value);
    }

    /// <summary>
    /// Null and values that are not convertible place the slider at 0.
    /// </summary>
    static float ToFloat(object? value) => value is IConvertible c ? c.ToSingle(System.Globalization.CultureInfo.InvariantCulture) : 0;

    protected override void ShowValue(object? value)
    {
        Bar?.SetValueWithoutNotify(ToFloat(value));
        Field?.SetTextWithoutNotify(NumberText.Format(value));
    }
}

/// <summary>Shows a value no other editor handles, read-only: its type's name, or "none".</summary>
public class ObjectEditor : PropertyEditor
{
    public Text? ValueText;

    protected override void ShowValue(object? value)
    {
        // Names the value's runtime type, which may be more derived than the member's declared
        // type.
        if (ValueText != null) ValueText.Content = value == null ? "none" : value.GetType().Name;
    }
}
