namespace Editor.SceneEditor;

/// <summary>Bounds of a number a range editor lets the user enter; a description with a range is edited as this type.</summary>
public sealed record ValueRange(float Min, float Max);
