#pragma warning disable CS0067, CS0169, CS0414, CS0649
using Engine;

/// <summary>The three tool-group buttons, their two tool buttons each, the green lights and the cancel action.</summary>
public sealed class ButtonController : Behaviour
{
    public GameObject? Btn_SprayAndColoring;
    public GameObject? Btn_StickersAndFigures;
    public GameObject? Btn_StarsAndLak;
    public GameObject? btn_spray;
    public GameObject? btn_coloring;
    public GameObject? btn_figure;
    public GameObject? btn_sticker;
    public GameObject? btn_lak;
    public GameObject? btn_stars;
    public GameObject? btn_cancel;
    public GameObject? btn_CaseMobile;
    public GameObject? btn_Smudge;
    public GameObject? InstrumentPanel;
    public bool isTutorial;

    private readonly List<GameObject> _greenLights = new();
    private GameObject? lastUpButton;
    private GameObject? lastDownButton;

    public void On_Click_Button_SparayAndColoring()
    {
    }

    public void On_Click_Button_StickersAndFigures()
    {
    }

    public void On_Click_Button_StarsAndLak()
    {
    }

    public void SetPanelPositian()
    {
    }

    public void SetActiveButtons()
    {
    }

    public void Btn_Cencel_Click()
    {
    }

    public void EnableGreenLight()
    {
    }

    public void ActiveGreenLight(GameObject greenLight)
    {
    }

    public void SetColorButton()
    {
    }
}
