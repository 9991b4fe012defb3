using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>One level button of the level selection: a level group, easy/difficult toggles and a start button.</summary>
public class LevelItem : Behaviour
{
    /// <summary>The level group, 1 to 5.</summary>
    public int Level;

    public Toggle? EasyTog, DifficultyTog;
    public Button? StartBtn;

    /// <summary>1 easy, 2 difficult.</summary>
    public int DifficultyLevel = 1;

    protected override void Start()
    {
        EasyTog?.OnValueChanged.AddListener(OnEasy);
        DifficultyTog?.OnValueChanged.AddListener(OnDifficulty);
        StartBtn?.OnClick.AddListener(OnStart);
    }

    public void OnEasy(bool isOn)
    {
        if (isOn) DifficultyLevel = 1;
    }

    public void OnDifficulty(bool isOn)
    {
        if (isOn) DifficultyLevel = 2;
    }

    /// <summary>Starts the chosen level of this group and hides the menu; a group without that level does nothing.</summary>
    public void OnStart()
    {
        var audio = AudioControl.GetInstance();
        if (audio != null) audio.PlaySoundEff(audio.ButtonClick);
        var main = Main.Instance;
        if (!main.InitLevelData(Level, DifficultyLevel)) return;
        main.OnStart();
        MainUI.Instance?.HideUI();
        DirectorServices.Send("StageEnter", new Dictionary<string, string>
        {
            ["DevID"] = Application.DeviceUniqueIdentifier,
            ["StageID"] = main.CurLevelDataCsv!.ID.ToString(CultureInfo.InvariantCulture),
        });
    }
}
