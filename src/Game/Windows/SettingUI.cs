using Engine;
using Engine.UI;

namespace Game;

/// <summary>The settings window: music on or off, the store page, the privacy policy.</summary>
public class SettingUI : Behaviour
{
    public const string TemplateName = "SettingUI";

    /// <summary>The privacy-policy page: a setting of the build.</summary>
    public const string PolicyUrl = "https://www.example.com/rallybeat/privacy";

    public const string StoreUrl = "market://details?id=com.plov.Korvex";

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
        Application.OpenURL(PolicyUrl);
    }

    public void OnRate()
    {
        UiSound.Click();
        Application.OpenURL(StoreUrl);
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
