/*
 * Holds keyframe curves and writes their values at a given time to the transforms, material
 * colours and active flags of an object tree. The Add methods split vector or colour keys into one
 * smoothed curve per channel and store each through SetCurve. Sample gathers the tracks into
 * cached groups, finds each group's target by path and lets ApplyGroup write all its channels at
 * once. It hands the time to the curves as given: Length and Loop do not wrap or limit it here.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>What a clip track drives on the object it names.</summary>
public enum ClipProperty
{
    /// <summary>
    /// The order of the members matters: the Add methods reach the next channel by adding 1, and
    /// KindOf and ChannelOf compare and subtract values.
    /// </summary>
    PositionX, PositionY, PositionZ,
    /// <summary>Local Euler angles in degrees.</summary>
    RotationX, RotationY, RotationZ,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>A channel of a named colour of the object's renderer (its own material instance).</summary>
    ColorR, ColorG, ColorB, ColorA,
    /// <summary>The object's own active flag: on while the curve is above 0.5.</summary>
    Active,
}

/// <summary>One curve of a clip: which object (a path below the animated root, "" for the root) and which property.</summary>
[Serializable]
public sealed class ClipTrack
{
    public string Path = "";
    public ClipProperty Property;
    public AnimationCurve Curve = new();
    public string ColorName = Material.MainColorName;
}

/// <summary>Keyframed tracks of local transforms, colours and active flags, sampled at a time.</summary>
public sealed class AnimationClip
{
    public string Name { get; set; } = "Clip";
    public bool Loop { get; set; }
    public List<ClipTrack> Tracks { get; } = new();

    /// <summary>
    /// Null means Length is worked out from the tracks at each read; once set, the value stays
    /// whatever tracks are added later.
    /// </summary>
    float? _length;

    /// <summary>The time of the last key, unless set.</summary>
    public float Length
    {
        get
        {
            if (_length.HasValue) return _length.Value;
            float end = 0;
            // Takes the last key in the list as the curve's end; tracks without keys are skipped,
            // so a clip with no keys has length 0.
            foreach (var t in Tracks)
                if (t.Curve.Keys.Count > 0) end = MathF.Max(end, t.Curve.Keys[^1].Time);
            return end;
        }
        set => _length = value;
    }

    public AnimationClip(string name = "Clip") => Name = name;

    public AnimationClip SetCurve(string path, ClipProperty property, AnimationCurve curve, string colorName = Material.MainColorName)
    {
        // A track with the same path, property and colour name is replaced, so adding keys for it
        // again does not merge them with the old ones.
        Tracks.RemoveAll(t => t.Path == path && t.Property == property && t.ColorName == colorName);
        Tracks.Add(new ClipTrack { Path = path, Property = property, Curve = curve, ColorName = colorName });
        return this;
    }

    /// <summary>Local position keys, eased smoothly through each key.</summary>
    public AnimationClip AddPositionKeys(string path, params (float time, Vector3 value)[] keys) =>
        AddVectorKeys(path, ClipProperty.PositionX, keys);

    /// <summary>Local Euler angle keys in degrees.</summary>
    public AnimationClip AddRotationKeys(string path, params (float time, Vector3 euler)[] keys) =>
        AddVectorKeys(path, ClipProperty.RotationX, keys);

    public AnimationClip AddScaleKeys(string path, params (float time, Vector3 value)[] keys) =>
        AddVectorKeys(path, ClipProperty.ScaleX, keys);

    public AnimationClip AddColorKeys(string path, string colorName, params (float time, Color value)[] keys)
    {
        for (int c = 0; c < 4; c++)
        {
            var curve = new AnimationCurve();
            foreach (var (time, value) in keys)
                curve.AddKey(time, c switch { 0 => value.R, 1 => value.G, 2 => value.B, _ => value.A });
            // ColorR + c walks R, G, B, A in step with the switch above.
            SetCurve(path, ClipProperty.ColorR + c, Smooth(curve), colorName);
        }
        return this;
    }

    /// <summary>
    /// first must be the X member of its property group, as the Y and Z curves go to the two
    /// members after it.
    /// </summary>
    AnimationClip AddVectorKeys(string path, ClipProperty first, (float time, Vector3 value)[] keys)
    {
        for (int axis = 0; axis < 3; axis++)
        {
            var curve = new AnimationCurve();
            foreach (var (time, value) in keys) curve.AddKey(time, axis == 0 ? value.X : axis == 1 ? value.Y : value.Z);
            SetCurve(path, first + axis, Smooth(curve));
        }
        return this;
    }

    /// <summary>Tangents that pass smoothly through inner keys and start and end flat.</summary>
    static AnimationCurve Smooth(AnimationCurve curve)
    {
        var k = curve.Keys;
        for (int i = 1; i + 1 < k.Count; i++)
        {
            var key = k[i];
            float dt = k[i + 1].Time - k[i - 1].Time;
            // The slope runs between the two neighbours, not through the key itself: keys (0, 0),
            // (1, 5), (4, 8) give the middle one (8 - 0) / (4 - 0) = 2. Neighbours at the same
            // time give 0 instead of a division by zero.
            float slope = dt <= 0 ? 0 : (k[i + 1].Value - k[i - 1].Value) / dt;
            key.InTangent = key.OutTangent = slope;
            k[i] = key;
        }
        return curve;
    }

    /// <summary>Applies the clip at <paramref name="time"/> to the tree under <paramref name="root"/>.</summary>
    public void Sample(Transform root, float time, Func<string, Transform?>? find = null)
    {
        // Tracks of one path and property group (position, rotation, scale, colour) are applied together.
        foreach (var group in Groups())
        {
            var target = group.Path.Length == 0 ? root : find != null ? find(group.Path) : root.Find(group.Path);
            // A path that leads to no living object skips its group only; the other groups still
            // play.
            if (target == null || !EngineEntity.IsAlive(target)) continue;
            ApplyGroup(target, group, time);
        }
    }

    /// <summary>
    /// Channels has four places, enough for a colour; a null place means no track drives that
    /// channel.
    /// </summary>
    sealed record TrackGroup(string Path, int Kind, string ColorName, ClipTrack?[] Channels);

    List<TrackGroup>? _groups;
    int _groupsFor = -1;

    List<TrackGroup> Groups()
    {
        int stamp = Tracks.Count;
        // Tracks is open to callers, so the stamp is worked out from its contents at each call and
        // a changed list is regrouped. Groups hold the tracks themselves, so new keys in a curve
        // need no regrouping.
        foreach (var t in Tracks) stamp = HashCode.Combine(stamp, t.Path, t.Property, t.ColorName, t.Curve);
        if (_groups != null && _groupsFor == stamp) return _groups;
        var groups = new List<TrackGroup>();
        foreach (var t in Tracks)
        {
            int kind = KindOf(t.Property);
            // The colour name separates groups only for colours; otherwise it is blanked, so
            // position tracks with different names still share one group.
            string colorName = kind == 3 ? t.ColorName : "";
            var g = groups.Find(x => x.Path == t.Path && x.Kind == kind && x.ColorName == colorName);
            if (g == null) groups.Add(g = new TrackGroup(t.Path, kind, colorName, new ClipTrack?[4]));
            // When two tracks fall on the same channel, the later one in the list wins.
            g.Channels[ChannelOf(t.Property)] = t;
        }
        _groups = groups;
        _groupsFor = stamp;
        return groups;
    }

    /// <summary>
    /// Tests run upwards through the enum, so each case catches only what the ones before it let
    /// pass: RotationY fails the first and gives 1.
    /// </summary>
    static int KindOf(ClipProperty p) => p switch
    {
        <= ClipProperty.PositionZ => 0,
        <= ClipProperty.RotationZ => 1,
        <= ClipProperty.ScaleZ => 2,
        <= ClipProperty.ColorA => 3,
        _ => 4,
    };

    static int ChannelOf(ClipProperty p) => p switch
    {
        <= ClipProperty.PositionZ => p - ClipProperty.PositionX,
        <= ClipProperty.RotationZ => p - ClipProperty.RotationX,
        <= ClipProperty.ScaleZ => p - ClipProperty.ScaleX,
        <= ClipProperty.ColorA => p - ClipProperty.ColorR,
        _ => 0,
    };

    static void ApplyGroup(Transform target, TrackGroup g, float time)
    {
        // A channel without a track keeps the current value, so a clip with only PositionY leaves
        // X and Z alone.
        float Eval(int channel, float current) => g.Channels[channel]?.Curve.Evaluate(time) ?? current;
        switch (g.Kind)
        {
            case 0:
            {
                var p = target.LocalPosition;
                target.LocalPosition = new Vector3(Eval(0, p.X), Eval(1, p.Y), Eval(2, p.Z));
                break;
            }
            case 1:
            {
                // Current angles are read only when an axis lacks a track and must be filled in;
                // with all three driven, the zeros are never used.
                bool all = g.Channels[0] != null && g.Channels[1] != null && g.Channels[2] != null;
                var e = all ? Vector3.Zero : target.LocalEulerAngles;
                target.LocalRotation = EulerMath.FromEuler(Eval(0, e.X), Eval(1, e.Y), Eval(2, e.Z));
                break;
            }
            case 2:
            {
                var s = target.LocalScale;
                target.LocalScale = new Vector3(Eval(0, s.X), Eval(1, s.Y), Eval(2, s.Z));
                break;
            }
            case 3:
            {
                var renderer = target.GetComponent<Renderer>();
                if (renderer == null) break;
                var material = renderer.Material;
                var c = material.GetColor(g.ColorName);
                material.SetColor(g.ColorName, new Color(Eval(0, c.R), Eval(1, c.G), Eval(2, c.B), Eval(3, c.A)));
                break;
            }
            default:
            {
                // The flag becomes 1 or 0 to serve as the fallback value, and SetActive is called
                // only when the result differs from the present state.
                bool active = Eval(0, target.EngineObject.ActiveSelf ? 1 : 0) > 0.5f;
                if (active != target.EngineObject.ActiveSelf) target.EngineObject.SetActive(active);
                break;
            }
        }
    }
}
