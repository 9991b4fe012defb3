using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// A list of racket pictures, one image per level in child order (entry L − 1 is level L): the shared shape of the
/// icon and silhouette lists. The component that woke last serves the pictures. When no list is alive, asking
/// for <see cref="Instance"/> makes one (hidden, kept across scenes), so the board and the shop always find their
/// pictures.
/// </summary>
public abstract class RacketArtList<T> : Behaviour where T : RacketArtList<T>, RacketArtList<T>.IStandIn
{
    /// <summary>How a list type builds its stand-in.</summary>
    public interface IStandIn
    {
        static abstract EngineObject BuildStandIn();
    }

    static T? instance;

    /// <summary>The pictures in child order; filled at start, or at the first lookup if that comes first.</summary>
    public List<Image> PingpongImgList = new();

    bool _filled;

    public static T Instance
    {
        get
        {
            if (!IsAlive(instance)) MakeStandIn();
            return instance!;
        }
    }

    public static T GetInstance() => Instance;

    /// <summary>The list that woke last, without making one (tests, callers that only peek).</summary>
    public static T? Current => IsAlive(instance) ? instance : null;

    /// <summary>Entry <paramref name="index"/> of the list (level − 1), or null with an error when there is none.</summary>
    public Image? GetListImgByIndex(int index)
    {
        Fill();
        if (index >= 0 && index < PingpongImgList.Count) return PingpongImgList[index];
        Log.Error(GetType().Name + " has no picture " + index + " (it holds " + PingpongImgList.Count + ")");
        return null;
    }

    protected override void Awake() => instance = (T)this;

    protected override void Start() => Fill();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    void Fill()
    {
        if (_filled) return;
        _filled = true;
        foreach (var child in Transform.Children)
        {
            var image = child.EngineObject.GetComponent<Image>();
            if (image != null) PingpongImgList.Add(image);
        }
    }

    static void MakeStandIn()
    {
        var obj = T.BuildStandIn();
        DontDestroyOnLoad(obj);
        instance = obj.GetComponent<T>();
        instance?.Fill();
    }
}
