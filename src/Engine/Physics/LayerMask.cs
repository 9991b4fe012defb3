namespace Engine.Physics;

/// <summary>
/// The 32 object layers by name. Masks are 32-bit ints with bit i standing for layer i. Layer 0 is "Default",
/// layer 2 "Ignore Raycast" (left out of ray casts unless a mask names it), layer 8 "Floor", layer 9
/// "HideInPreviewCamera" (what a preview camera leaves out), layer 10 "Boss" (the preview's pickable markers);
/// owners name the others they use with <see cref="SetLayerName"/>.
/// </summary>
public static class LayerMask
{
    public const int LayerCount = 32;
    public const int DefaultLayer = 0;
    public const int IgnoreRaycastLayer = 2;
    public const int FloorLayer = 8;
    public const int HideInPreviewCameraLayer = 9;
    public const int BossLayer = 10;

    static readonly string[] Names = new string[LayerCount];

    static LayerMask()
    {
        for (int i = 0; i < LayerCount; i++) Names[i] = "";
        Names[DefaultLayer] = "Default";
        Names[IgnoreRaycastLayer] = "Ignore Raycast";
        Names[FloorLayer] = "Floor";
        Names[HideInPreviewCameraLayer] = "HideInPreviewCamera";
        Names[BossLayer] = "Boss";
    }

    /// <summary>The layer's name, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < LayerCount ? Names[layer] : "";

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < LayerCount; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names a layer (an empty name frees it). Another layer that had the same name loses it.</summary>
    public static void SetLayerName(int layer, string? name)
    {
        if ((uint)layer >= LayerCount)
        {
            Log.Error("SetLayerName: no layer " + layer.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        name ??= "";
        if (name.Length > 0)
            for (int i = 0; i < LayerCount; i++)
                if (i != layer && Names[i] == name) Names[i] = "";
        Names[layer] = name;
    }

    /// <summary>True when <paramref name="mask"/> contains <paramref name="layer"/>.</summary>
    public static bool Contains(int mask, int layer) => (uint)layer < LayerCount && (mask & (1 << layer)) != 0;
}
