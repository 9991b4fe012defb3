using Engine;
using Engine.Rendering;
using Foundation;
using Hq2;
using QZ;

namespace Orb;

/// <summary>
/// The visible model of a unit, borrowed from its pool by model name: colours, timed colour flashes, animator
/// flags, its footprint and its joint points.
/// </summary>
public class ActorBase : Behaviour, IJoint
{
    // One delegate to subscribe and to leave with: a fresh one to leave with allocates and compares slowly.
    Updater.ON_UPDATE? _updateColorCall;

    public const string MainColorName = "_Color";
    public const string Mask1ColorName = "_Color1";
    public const string Mask2ColorName = "_Color2";
    public const string Mask3ColorName = "_Color3";
    public const string FlashColorName = "_FlashColor";
    public const string UnknownFlashColorError = "这个颜色 还没有备案：";

    /// <summary>The flash colours in the order they outrank one another.</summary>
    static readonly Color[] FlashRank = { Color.White, Color.Red, Color.Green, Color.Blue };

    public Transform? bulletShotPivot;
    public Renderer? actorBaseRenderer;
    public ActorSize size = new();
    [NotKept] public Dictionary<Color, List<FlashColor>>? flashColor;
    public ActorAnimatior? anim;
    [NotKept] public qzPoolGo? poolGo;
    public List<HqJointData> joints = new();

    bool _registered;
    Updater? _hub;

    public sealed class FlashColor
    {
        public float startTime;
        public float endTime;
        public Color color;
    }

    public Transform? GetBulletShotPivot() => bulletShotPivot;

    public void SetMainColor(Color color) => SetProperty(MainColorName, color);
    public void SetColorMask1(Color color) => SetProperty(Mask1ColorName, color);
    public void SetColorMask2(Color color) => SetProperty(Mask2ColorName, color);
    public void SetColorMask3(Color color) => SetProperty(Mask3ColorName, color);
    void SetColor(Color color) => SetProperty(FlashColorName, color);

    void SetProperty(string name, Color color)
    {
        if (IsAlive(actorBaseRenderer)) actorBaseRenderer!.Material.SetColor(name, color);
    }

    /// <summary>Flashes <paramref name="color"/> for <paramref name="duration"/> seconds of game time.</summary>
    public void AddColor(Color color, float duration)
    {
        if (flashColor == null) RigisterColor();
        var now = Time.time;
        var flash = new FlashColor { startTime = now, endTime = now + duration, color = color };
        if (flashColor!.TryGetValue(color, out var list)) list.Add(flash);
        else Log.Error(UnknownFlashColorError + color);
    }

    public void RigisterColor()
    {
        if (!_registered)
        {
            _hub = Updater.Instance;
            _hub.onFixedUpdate += _updateColorCall ??= UpdateColor;
            _registered = true;
        }
        flashColor = new Dictionary<Color, List<FlashColor>>
        {
            [Color.White] = new(), [Color.Green] = new(), [Color.Blue] = new(), [Color.Red] = new(),
        };
    }

    public void UnrigisterColor()
    {
        if (_registered && IsAlive(_hub)) _hub!.onFixedUpdate -= _updateColorCall;
        _registered = false;
        _hub = null;
        if (flashColor == null) return;
        foreach (var list in flashColor.Values) list.Clear();
        flashColor.Clear();
        flashColor = null;
    }

    public void UpdateColor(float dt)
    {
        if (flashColor == null)
        {
            UnrigisterColor();
            return;
        }
        SetColor(GetNestColor());
    }

    /// <summary>The highest-ranking colour that still has a running flash; black when none has.</summary>
    public Color GetNestColor()
    {
        foreach (var c in FlashRank)
            if (CanGetColor(c)) return c;
        return Color.Black;
    }

    bool CanGetColor(Color color)
    {
        if (flashColor == null || !flashColor.TryGetValue(color, out var list) || list.Count == 0) return false;
        var now = Time.time;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].endTime < now)
            {
                list.RemoveAt(i);
                continue;
            }
            return true;
        }
        return false;
    }

    public void SetActiveState(bool isActive)
    {
        EngineObject.SetActive(isActive);
        if (IsAlive(anim)) anim!.SetActive(isActive);
    }

    public void SetShootState(bool isShoot)
    {
        if (IsAlive(anim)) anim!.SetShoot(isShoot);
    }

    public void GetJoints(List<HqJointData> list)
    {
        list.Clear();
        list.AddRange(joints);
    }

    /// <summary>Back to its pool with no flash left and the flash colour black.</summary>
    public virtual void ReturnGo()
    {
        UnrigisterColor();
        SetColor(Color.Black);
        if (!IsAlive(poolGo)) poolGo = GetComponent<qzPoolGo>();
        if (IsAlive(poolGo)) poolGo!.ReturnGo();
    }
}
