using System.Numerics;
using Editor.SceneEditor;
using Engine;
using Engine.Rendering;

namespace Orb;

/// <summary>The editor's icons by name, painted once: "Global" (a globe, on every window's header).</summary>
public static class EditorIcons
{
    const int Size = 32;
    static readonly Dictionary<string, Sprite> Painted = new(StringComparer.Ordinal);

    /// <summary>The icon of this name, or none for a name the editor has no icon for.</summary>
    public static Sprite? Get(string name)
    {
        if (Painted.TryGetValue(name, out var sprite)) return sprite;
        var painter = new IconPainter(Size);
        switch (name)
        {
            case "Global":
                var ink = EditorStyle.Accent;
                painter.Ring(0.5f, 0.5f, 0.4f, 0.08f, ink);
                painter.Line(new Vector2(0.12f, 0.5f), new Vector2(0.88f, 0.5f), 0.06f, ink);
                painter.Line(new Vector2(0.5f, 0.1f), new Vector2(0.5f, 0.9f), 0.06f, ink);
                painter.Ring(0.5f, 0.5f, 0.2f, 0.06f, ink.WithAlpha(0.8f));
                break;
            default:
                Log.Warning("no editor icon " + name);
                return null;
        }
        var texture = painter.ToTexture("editor_" + name);
        sprite = new Sprite(texture, new Rect(0, 0, Size, Size), new Vector2(0.5f)) { Name = name };
        Painted[name] = sprite;
        return sprite;
    }
}
