using Engine;
using Engine.UI;

/// <summary>"Finished?": the tick confirms the design, the cross goes back to decorating; both close the panel.</summary>
public sealed class QuestionPanel : Behaviour
{
    public Button? accept;
    public Button? close;

    protected override void Start()
    {
        close?.OnClick.AddListener(Close);
        accept?.OnClick.AddListener(Close);
    }

    public void Close() => GameObject.SetActive(false);
}
