using Engine;
using Engine.Rendering;

namespace Editor.SceneEditor;

/// <summary>A kind of editor window: its name, and whether it is a dialog (shown over a dim backdrop that blocks the rest).</summary>
public sealed record WindowTypeDescriptor(string TypeName, bool IsDialog = false);

/// <summary>How a window of a type looks: header text, icon, the template its content is made from, and how many may be open.</summary>
public sealed record WindowDescriptor(string Header, Sprite? Icon, EngineObject? ContentTemplate, int MaxWindows = 1);
