using Engine;
using Foundation;

namespace Game;

/// <summary>
/// The main menu: the merge board, the racket preview, the buy, shop and advertisement buttons, and the level
/// selection page. Made once at start-up, then shown and hidden around each level.
/// </summary>
public class MainUI : Behaviour
{
    public static MainUI? instance;

    /// <summary>The menu as stored by the latest one made (plain window: no check).</summary>
    public static MainUI? Instance => instance;

    protected override void Awake()
    {
        instance = this;
        EnsureWaitingOverlay();
    }

    static bool _startLogged;

    // The first frame of the first menu closes the start-up: said once per process, for players and benchmarks.
    protected override void Start()
    {
        if (_startLogged) return;
        _startLogged = true;
        Log.Info(StartUpLogText + Application.SecondsSinceProcessStart.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " s");
    }

    /// <summary>The start of the line that says how long the start-up took.</summary>
    public const string StartUpLogText = "main menu shown after start-up: ";

    public void ShowUI() => EngineObject.SetActive(true);

    public void HideUI() => EngineObject.SetActive(false);

    /// <summary>Whether the menu's own object is active.</summary>
    public bool GetActiveState() => EngineObject.ActiveSelf;

    // The waiting overlay is a top overlay of its own, not part of the menu: the result window shows it too,
    // while the menu is hidden.
    static void EnsureWaitingOverlay()
    {
        if (IsAlive(WaitingUI.GetInstance())) return;
        OrbRunner.LoadPrefab(WaitingUI.TemplateName, template =>
        {
            if (template != null) Instantiate(template);
        });
    }
}
