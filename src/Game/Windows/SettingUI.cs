using Engine;
using Engine.UI;

namespace Game;

/// <summary>The settings window: music on or off, the store page, the privacy policy.</summary>
public class SettingUI : Behaviour
{
    public const string TemplateName = "SettingUI";

    /// <summary>The links, settings of the build: "privacyPolicy" and "rateUs" (the store page).</summary>
    public const string LinksResource = "Settings/links";

    /// <summary>The privacy-policy page when the settings name none.</summary>
    public const string PolicyUrl = "https://www.example.com/rallybeat/privacy";

    /// <summary>The store page when the settings name none.</summary>
    public const string StoreUrl = "market://details?id=com.plov.Korvex";

    /// <summary>The two links from the settings; a missing or broken file, or a missing entry, gives the defaults (logged).</summary>
    public static (string Policy, string Store) Links()
    {
        var text = Resources.LoadText(LinksResource);
        if (text == null)
        {
            Log.Warning("link settings " + LinksResource + " not found; using the defaults");
            return (PolicyUrl, StoreUrl);
        }
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(text);
            string Read(string name, string fallback) =>
                doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object
                && doc.RootElement.TryGetProperty(name, out var v) && v.ValueKind == System.Text.Json.JsonValueKind.String
                && v.GetString() is { Length: > 0 } url ? url : fallback;
            return (Read("privacyPolicy", PolicyUrl), Read("rateUs", StoreUrl));
        }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error("link settings " + LinksResource + " are not valid JSON (" + e.Message + "); using the defaults");
            return (PolicyUrl, StoreUrl);
        }
    }

    public Button? PolicyBtn, RateBtn;

    /// <summary>Closes the window.</summary>
    public Button? BlackBtn;

    /// <summary>Shown while the music is off; turns it on.</summary>
    public Button? SoundCloseBtn;

    /// <summary>Shown while the music is on; turns it off.</summary>
    public Button? SoundOpenBtn;

    protected override void Start()
    {
        PolicyBtn?.OnClick.AddListener(OnPolicy);
        RateBtn?.OnClick.AddListener(OnRate);
        BlackBtn?.OnClick.AddListener(OnBlack);
        SoundCloseBtn?.OnClick.AddListener(OnSoundClose);
        SoundOpenBtn?.OnClick.AddListener(OnSoundOpen);
        bool on = AudioControl.isMusicOpen;
        SetShown(SoundCloseBtn, !on);
        SetShown(SoundOpenBtn, on);
    }

    /// <summary>Music off.</summary>
    public void OnSoundOpen()
    {
        UiSound.Click();
        SetShown(SoundCloseBtn, true);
        SetShown(SoundOpenBtn, false);
        AudioControl.isMusicOpen = false;
        SetMusicVolume(0);
    }

    /// <summary>Music on.</summary>
    public void OnSoundClose()
    {
        UiSound.Click();
        SetShown(SoundCloseBtn, false);
        SetShown(SoundOpenBtn, true);
        AudioControl.isMusicOpen = true;
        SetMusicVolume(1);
    }

    public void OnPolicy()
    {
        UiSound.Click();
        Application.OpenURL(Links().Policy);
    }

    public void OnRate()
    {
        UiSound.Click();
        Application.OpenURL(Links().Store);
    }

    public void OnBlack() => Destroy(EngineObject);

    static void SetMusicVolume(float volume)
    {
        var audio = AudioControl.GetInstance();
        if (IsAlive(audio)) audio!.SetBgVolume(volume);
    }

    static void SetShown(Button? button, bool shown)
    {
        if (IsAlive(button)) button!.EngineObject.SetActive(shown);
    }
}
