namespace InputQZ;

/// <summary>An input source that gameplay code reads through <see cref="InputMgr"/> by key name.</summary>
public interface IButton
{
    bool Invert { get; set; }

    string Name { get; }

    float GetCurrentValue();

    /// <summary>The unsmoothed reading, where the source distinguishes one.</summary>
    float GetCurrentRawValue();

    bool IsDown();

    bool IsUp();

    bool IsHeld();
}
