using Engine;
using Engine.UI;
using Foundation;

namespace Orb.UI;

/// <summary>One button of the option picker: the option's translated caption, its picture when it has one.</summary>
public class SelectRTOptionItem : Behaviour
{
    public Text? nameText;
    public Image? img;
    public Button? btn;
    [NotKept] public SelectRTOption? option;
    [NotKept] public Action<SelectRTOptionItem>? selectCallBack;

    protected override void Awake() => btn?.OnClick.AddListener(OnBtnClick);

    protected override void OnDestroy() => btn?.OnClick.RemoveListener(OnBtnClick);

    public void Initial(SelectRTOption option, Action<SelectRTOptionItem>? callback)
    {
        if (nameText != null) nameText.Content = OrbRunner.GetTranslation(option.text);
        if (img != null)
        {
            img.Sprite = option.sprite;
            // A caption-only option shows no empty picture frame.
            img.EngineObject.SetActive(option.sprite != null);
        }
        this.option = option;
        selectCallBack = callback;
        EngineObject.SetActive(true);
    }

    public void OnBtnClick() => selectCallBack?.Invoke(this);
}
