namespace Engine.Rendering;

/// <summary>Base of everything a camera draws on an object.</summary>
public abstract class Renderer : Behaviour
{
    [Kept] Material? _sharedMaterial;
    Material? _ownMaterial;

    /// <summary>The material as set up, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownMaterial = null;
        }
    }

    /// <summary>
    /// This renderer's own material instance, copied from the shared one on first use, so colour changes touch no
    /// other renderer. A renderer without a material gets a white one.
    /// </summary>
    public Material Material
    {
        get
        {
            if (_ownMaterial == null)
            {
                _ownMaterial = _sharedMaterial != null ? new Material(_sharedMaterial) : new Material();
                _sharedMaterial = _ownMaterial;
            }
            return _ownMaterial;
        }
        set => SharedMaterial = value;
    }

    /// <summary>The renderer's box in world space.</summary>
    public abstract Bounds Bounds { get; }

    public bool IsVisible => IsActiveAndEnabled;

    protected override void OnEnable() => RenderLists.Renderers.Add(this);

    protected override void OnDisable() => RenderLists.Renderers.Remove(this);
}
