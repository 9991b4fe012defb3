namespace Engine.UI;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies every graphic below, <see cref="Interactable"/> off makes
/// every widget below inert, <see cref="BlocksRaycasts"/> off lets the pointer pass through it (a dragged item
/// uses this to see the cell beneath). A group that ignores parent groups starts afresh.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [Kept] float _alpha = 1f;
    [Kept] bool _interactable = true;
    [Kept] bool _blocksRaycasts = true;
    [Kept] bool _ignoreParentGroups;

    /// <summary>0..1; values outside are clamped.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }

    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set => _ignoreParentGroups = value;
    }
}
