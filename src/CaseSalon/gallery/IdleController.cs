using Engine;

/// <summary>
/// Brings the gallery's delete control back once the child has stopped touching: 1 s after a swipe,
/// 10 s after anything else.
/// </summary>
public sealed class IdleController : Behaviour
{
    public bool IsGalaryScene;
    public ShowMobileBox? showMobile;
    public TestSwipe? testSwipe;
    public GameObject? btn_delete;
    public float timer;

    protected override void Start() => timer = IsGalaryScene ? 1f : 10f;

    protected override void Update()
    {
        var held = Input.AnyKey;
        if (!held)
        {
            timer -= Time.DeltaTime;
        }
        else if (IsGalaryScene && testSwipe != null && testSwipe.isSwipe)
        {
            btn_delete?.SetActive(false);
            timer = 1f;
        }
        else
        {
            timer = 10f;
        }

        if (timer <= 0f && !held && IsGalaryScene && btn_delete != null && showMobile != null)
        {
            if (btn_delete.ActiveSelf != showMobile.canShowPanel)
            {
                btn_delete.SetActive(showMobile.canShowPanel);
            }
        }
    }
}
