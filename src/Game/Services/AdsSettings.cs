/*
 * Turns the settings resource into an object that AdsManager copies into the advertisement service
 * at start. Load fetches the text and passes it to Parse, which begins with the defaults and
 * overwrites them value by value through Text and ModeOf. A missing or mistyped value therefore
 * costs only itself, while malformed JSON discards the whole file.
 */
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// The advertisement and analytics settings of the build (resource "Settings/ads"): how the local advertisement
/// service answers ("watch", "no-fill" or "off"), how long its video plays, the unit ids and the analytics key.
/// A missing or broken file is logged and reads as the defaults: videos can be watched, no ids, no key.
/// </summary>
public sealed class AdsSettings
{
    public const string ResourcePath = "Settings/ads";

    /// <summary>
    /// Watch is also the fallback inside Parse and ModeOf, so a different default has to be changed
    /// in all three places.
    /// </summary>
    public AdMode Mode = AdMode.Watch;
    public float VideoSeconds = 5f;
    public string AppID = "";
    public string VideoFourRacket = "";
    public string VideoShowDoubleOfflineReward = "";
    public string VideoDoubleSuccessReward = "";
    public string BannerID = "";
    public string InterstitialID = "";
    public string NativeBannerID = "";
    public string AnalyticsKey = "";

    public static AdsSettings Load()
    {
        var text = Resources.LoadText(ResourcePath);
        if (text == null)
        {
            Log.Error("advertisement settings " + ResourcePath + " not found; using the defaults");
            return new AdsSettings();
        }
        return Parse(text);
    }

    public static AdsSettings Parse(string json)
    {
        // Whatever the file leaves out, even a whole section, keeps its initial value from here.
        var settings = new AdsSettings();
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            // The kind is checked first because looking up a property on a JSON value that is not
            // an object throws.
            if (root.TryGetProperty("advertisement", out var ads) && ads.ValueKind == JsonValueKind.Object)
            {
                // An absent or non-string mode becomes "watch" without a log entry; only an
                // unknown string is reported.
                settings.Mode = ModeOf(Text(ads, "mode", "watch"));
                // Zero, negative, non-numeric and overflowing lengths are ignored: 12.5 is taken,
                // while 0 or "8" leaves the 5 seconds in place.
                if (ads.TryGetProperty("videoSeconds", out var seconds) && seconds.ValueKind == JsonValueKind.Number
                    && seconds.TryGetSingle(out var s) && s > 0 && float.IsFinite(s))
                    settings.VideoSeconds = s;
                settings.AppID = Text(ads, "appID");
                settings.VideoFourRacket = Text(ads, "videoFourRacket");
                settings.VideoShowDoubleOfflineReward = Text(ads, "videoShowDoubleOfflineReward");
                settings.VideoDoubleSuccessReward = Text(ads, "videoDoubleSuccessReward");
                settings.BannerID = Text(ads, "bannerID");
                settings.InterstitialID = Text(ads, "interstitialID");
                settings.NativeBannerID = Text(ads, "nativeBannerID");
            }
            // Read separately from the advertisement section, so the key is found even when that
            // one is absent.
            if (root.TryGetProperty("analytics", out var analytics) && analytics.ValueKind == JsonValueKind.Object)
                settings.AnalyticsKey = Text(analytics, "key");
        }
        catch (JsonException e)
        {
            Log.Error("advertisement settings " + ResourcePath + " are not valid JSON (" + e.Message + "); using the defaults");
            return new AdsSettings();
        }
        return settings;
    }

    static AdMode ModeOf(string mode)
    {
        // The match is exact and case-sensitive, so "Off" is logged as unknown and videos stay
        // watchable.
        switch (mode)
        {
            case "watch": return AdMode.Watch;
            case "no-fill": return AdMode.NoFill;
            case "off": return AdMode.Off;
            default:
                Log.Error("advertisement settings: unknown mode \"" + mode + "\"; using \"watch\"");
                return AdMode.Watch;
        }
    }

    /// <summary>
    /// A value of another type counts as missing: an id written as the number 42 gives the
    /// fallback, not "42".
    /// </summary>
    static string Text(JsonElement obj, string name, string fallback = "") =>
        obj.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? fallback : fallback;
}
